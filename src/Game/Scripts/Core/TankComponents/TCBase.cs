/// <summary>The base (hull) part; it carries the turret top on its next-component point.</summary>
public sealed class TCBase : TankComponent
{
}
