/// <summary>A weapon part, mounted in a weapon cell of the turret top. Firing comes with the weapons.</summary>
public class TCWeapon : TankComponent
{
}
