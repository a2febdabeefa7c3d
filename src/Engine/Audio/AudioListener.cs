namespace Engine;

/// <summary>The ear of spatial sound. Without one in the scene the main camera hears, and failing that the origin.</summary>
public sealed class AudioListener : Component
{
    // Asked every frame while anything plays, so the enabled listeners are kept rather than searched for.
    static readonly EnabledSet<AudioListener> Enabled = new();

    /// <summary>Where sound is heard from this frame: the first active listener, else the main camera, else the origin.</summary>
    public static (System.Numerics.Vector3 position, System.Numerics.Vector3 right) Ear()
    {
        foreach (var listener in Enabled.Items)
        {
            if (listener.isActiveAndEnabled) return (listener.transform.position, listener.transform.right);
        }
        var camera = Camera.main;
        if (camera is not null && camera.IsAlive) return (camera.transform.position, camera.transform.right);
        return (System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX);
    }

    protected internal override void OnEnable() => Enabled.Add(this);

    protected internal override void OnDisable() => Enabled.Remove(this);
}
