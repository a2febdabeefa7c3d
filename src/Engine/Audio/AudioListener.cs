namespace Engine;

/// <summary>The ear of spatial sound. Without one in the scene the main camera hears, and failing that the origin.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Where sound is heard from this frame: the first active listener, else the main camera, else the origin.</summary>
    public static (System.Numerics.Vector3 position, System.Numerics.Vector3 right) Ear()
    {
        foreach (var listener in GameObject.FindObjectsOfType<AudioListener>())
        {
            if (listener.isActiveAndEnabled) return (listener.transform.position, listener.transform.right);
        }
        var camera = Camera.main;
        if (camera is not null && camera.IsAlive) return (camera.transform.position, camera.transform.right);
        return (System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitX);
    }
}
