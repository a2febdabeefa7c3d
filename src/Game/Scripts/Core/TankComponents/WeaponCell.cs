using Engine;

/// <summary>A place on a turret top where one weapon is mounted.</summary>
public sealed class WeaponCell
{
    /// <summary>The mount point, and the parent of the cell's weapon.</summary>
    public Transform WeaponPoint = null!;

    /// <summary>The catalogue index of the weapon last mounted here; -1 before any.</summary>
    public int CurrentWeaponIndex = -1;
}
