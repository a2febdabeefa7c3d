using System.Numerics;

namespace Engine;

/// <summary>How a surface is tinted. Shared between renderers unless copied.</summary>
public sealed class Material
{
    public string name;
    public Color color = Color.White;

    /// <summary>Whether vertex colours are multiplied in (voxel meshes use them).</summary>
    public bool useVertexColors = true;

    /// <summary>Unlit surfaces skip the directional light (effects, UI in the world).</summary>
    public bool unlit;

    public Texture2D? mainTexture;
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset = Vector2.Zero;

    public Material(string name = "Material") => this.name = name;

    public Material(Material other)
    {
        name = other.name;
        color = other.color;
        useVertexColors = other.useVertexColors;
        unlit = other.unlit;
        mainTexture = other.mainTexture;
        mainTextureScale = other.mainTextureScale;
        mainTextureOffset = other.mainTextureOffset;
    }

    /// <summary>The one material that renderers start with.</summary>
    public static Material Default { get; } = new("Default");
}
