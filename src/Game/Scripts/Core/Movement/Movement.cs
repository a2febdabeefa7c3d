using Engine;

/// <summary>The tank's driving component. Steering and the navigation agent come with tank movement.</summary>
public class Movement : Component
{
}
