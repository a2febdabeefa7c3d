/// <summary>
/// What a tank has equipped: a catalogue index per part root (Wheels, Base, BaseTop) and a catalogue
/// weapon index per weapon cell, -1 for an empty cell. The player's is saved as "equippedData.json".
/// </summary>
[Serializable]
public sealed class EquipedData
{
    public int[] IndicesComponents = new int[3];
    public int[] Weapons = { -1, -1 };

    public EquipedData() { }

    /// <summary>Keeps the arrays it is given.</summary>
    public EquipedData(int[] IndicesComponents, int[] Weapons)
    {
        this.IndicesComponents = IndicesComponents;
        this.Weapons = Weapons;
    }
}
