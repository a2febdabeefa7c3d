using Engine;

// STAND-IN: rides with its tank until the player's and the bots' aim pivots land; it only copies the
// tank's position, so the aim keeps the heading the tank started with. Delete with its uses.

/// <summary>Keeps its object at the tank's position after each frame.</summary>
public sealed class AimPivotStandIn : Component
{
    public Transform? tank;

    protected override void LateUpdate()
    {
        if (Alive(tank)) transform.position = tank!.position;
    }
}
