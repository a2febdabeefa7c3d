using Engine;

/// <summary>Swaps a tank's parts to a chosen set when the scene starts, as the garage would.</summary>
public sealed class TankOutfit : Component
{
    int[] _parts = Array.Empty<int>();
    int[] _weapons = Array.Empty<int>();

    public void Dress(int[] parts, int[] weapons)
    {
        _parts = parts;
        _weapons = weapons;
    }

    protected override void Start()
    {
        var tank = GetComponent<TankHandler>()!;
        for (int i = 0; i < _parts.Length; i++) tank.ChangeTankPart((TankComponentsType)i, _parts[i], 0);
        for (int k = 0; k < _weapons.Length; k++) tank.ChangeTankPart(TankComponentsType.Weapon, _weapons[k], k);
    }
}
