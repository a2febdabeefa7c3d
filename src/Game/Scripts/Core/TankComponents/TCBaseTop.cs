/// <summary>The turret top part, with at most two weapon cells.</summary>
public sealed class TCBaseTop : TankComponent
{
    public WeaponCell[] WeaponCells = System.Array.Empty<WeaponCell>();
}
