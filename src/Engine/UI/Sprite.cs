using System.Numerics;

namespace Engine;

/// <summary>
/// A picture for user-interface images: a texture and the part of it to show. The uv rectangle is
/// (u0, v0, u1, v1) with v0 at the top, as the render backend takes it. The border (left, bottom,
/// right, top, in texture pixels) marks the edges that a sliced image keeps unstretched.
/// </summary>
public sealed class Sprite
{
    public string name;
    public Texture2D texture { get; }
    public Vector4 uv { get; }
    public Vector4 border { get; }

    /// <summary>Size in texture pixels of the part shown.</summary>
    public Vector2 size { get; }

    public Sprite(Texture2D texture, Vector4 uv, Vector4 border = default, string? name = null)
    {
        this.texture = texture ?? throw new ArgumentNullException(nameof(texture));
        this.uv = uv;
        this.border = border;
        this.name = name ?? texture.name;
        size = new Vector2(MathF.Abs(uv.Z - uv.X) * texture.width, MathF.Abs(uv.W - uv.Y) * texture.height);
    }

    /// <summary>A sprite showing the whole texture.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default, string? name = null) =>
        new(texture, new Vector4(0f, 0f, 1f, 1f), border, name);

    /// <summary>A sprite showing a pixel rectangle (x, y from the top left, width, height) of a texture.</summary>
    public static Sprite Create(Texture2D texture, int x, int y, int width, int height, string? name = null) =>
        new(texture, new Vector4(x / (float)texture.width, y / (float)texture.height,
            (x + width) / (float)texture.width, (y + height) / (float)texture.height), default, name);

    public override string ToString() => $"Sprite {name}";
}
