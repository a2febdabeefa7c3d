/// <summary>
/// The kind of a tank part. The first three are also the order of a tank's part roots; stored as a
/// 32-bit integer.
/// </summary>
public enum TankComponentsType
{
    Wheels = 0,
    Base = 1,
    BaseTop = 2,
    Weapon = 3,
}
