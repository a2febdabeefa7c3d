using Engine;

/// <summary>Opens the fire gates of the given tanks when the scene starts, where a battle's countdown would.</summary>
public sealed class OpenFireAtStart : Component
{
    TankHandler[] _tanks = Array.Empty<TankHandler>();

    protected override void Start()
    {
        foreach (var tank in _tanks)
        {
            if (Alive(tank)) tank.IsCanShoot(true);
        }
    }
}
