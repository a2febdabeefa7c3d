namespace Engine;

/// <summary>Holds the mesh an object shows.</summary>
public sealed class MeshFilter : Component
{
    Mesh? _mesh;

    public Mesh? mesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    public Mesh? sharedMesh
    {
        get => _mesh;
        set => _mesh = value;
    }
}

/// <summary>Whether a renderer's faces cast shadows, and from which side.</summary>
public enum ShadowCastingMode { Off, On, TwoSided, ShadowsOnly }

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material.</summary>
public sealed class MeshRenderer : Component
{
    static readonly List<MeshRenderer> Enabled = new();

    readonly MaterialSlot _material = new(() => Material.Default);
    MeshFilter? _filter;

    /// <summary>Scene data for a renderer that draws shadows; the desktop renderer draws none yet.</summary>
    public ShadowCastingMode shadowCastingMode = ShadowCastingMode.On;

    /// <summary>The material shared with every renderer that was given it; changing it changes them all.</summary>
    public Material sharedMaterial
    {
        get => _material.Shared;
        set => _material.Shared = value;
    }

    /// <summary>This renderer's own material; copied from the shared one on first use, so changes stay here.</summary>
    public Material material
    {
        get => _material.Own;
        set => _material.Own = value;
    }

    public static IReadOnlyList<MeshRenderer> AllEnabled => Enabled;

    public Mesh? Mesh => (_filter != null && _filter.IsAlive ? _filter : _filter = GetComponent<MeshFilter>())?.mesh;

    /// <summary>World bounds of the mesh (the mesh bounds' corners carried through the transform).</summary>
    public Bounds bounds
    {
        get
        {
            var m = Mesh;
            if (m == null) return new Bounds(transform.position, System.Numerics.Vector3.Zero);
            return m.bounds.TransformedBy(transform.localToWorldMatrix);
        }
    }

    protected internal override void OnEnable() => Enabled.Add(this);
    protected internal override void OnDisable() => Enabled.Remove(this);

    internal static void ResetAll() => Enabled.Clear();
}
