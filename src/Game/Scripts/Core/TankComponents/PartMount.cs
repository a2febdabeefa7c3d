using Engine;
using Rubblecraft;

/// <summary>
/// A point of a part where another part is mounted (the next part kind's point, a weapon cell), with the
/// models of its own part that the mounted part rests on. Once every one of them is gone (fallen, or
/// fully destroyed and so no longer shown), the mounted part has nothing left to hold it and its models
/// fall; each of their falls in turn brings down whatever is mounted on them.
/// </summary>
public sealed class PartMount : Component
{
    VoxelObject[] _carriers = Array.Empty<VoxelObject>();
    TankComponent? _mounted;

    /// <summary>Rests <paramref name="part"/> on this mount, in place of any part it carried before.</summary>
    public void Carry(TankComponent part)
    {
        Listen(false);
        _mounted = part;
        Listen(true);
    }

    protected override void OnDestroy() => Listen(false);

    void Listen(bool listen)
    {
        if (_mounted == null) return;
        foreach (var carrier in _carriers)
        {
            if (!Alive(carrier)) continue;
            if (listen)
            {
                carrier.OnFalled += OnCarrierFell;
                carrier.OnFullyDestructed += OnCarrierGone;
            }
            else
            {
                carrier.OnFalled -= OnCarrierFell;
                carrier.OnFullyDestructed -= OnCarrierGone;
            }
        }
    }

    void OnCarrierFell(bool fell)
    {
        if (fell) OnCarrierGone();
    }

    void OnCarrierGone()
    {
        foreach (var carrier in _carriers)
        {
            if (Alive(carrier) && !carrier.isFalledAlready && !carrier.fullyDestroyedCounted) return;
        }
        Listen(false);
        var part = _mounted;
        _mounted = null;
        if (Alive(part)) Drop(part!);
    }

    /// <summary>
    /// Every model of the part that can fall and is still standing falls. A fully destroyed one stays as it
    /// is: it has nothing left to show, and, like a model released from its support, it no longer falls.
    /// </summary>
    static void Drop(TankComponent part)
    {
        foreach (var model in part.VoxelObject)
        {
            if (!Alive(model) || !model.isCanFall || model.isFalledAlready) continue;
            if (!model.HasGrid || model.fullyDestroyedCounted) continue;
            model.SetFall(true);
        }
    }
}
