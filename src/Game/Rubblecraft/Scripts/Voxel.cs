using Engine;

namespace Rubblecraft;

/// <summary>One grid cell. An inactive cell is empty space; its colour is kept but never drawn.</summary>
public struct Voxel
{
    /// <summary>Colour with components 0 to 1.</summary>
    public Color color;
    public bool active;

    /// <summary>What an empty or removed cell holds: inactive and black.</summary>
    public static Voxel Empty => new() { color = Color.Black, active = false };

    /// <summary>
    /// From a colour on the 0 to 255 scale. Each channel is cut to its integer byte and divided by 255,
    /// so whole numbers survive the trip back to 0-255 exactly. Alpha is always opaque.
    /// </summary>
    public Voxel(Color color255, bool active)
    {
        color = new Color(ToUnit(color255.r), ToUnit(color255.g), ToUnit(color255.b), 1f);
        this.active = active;
    }

    public Voxel(Voxel other)
    {
        color = other.color;
        active = other.active;
    }

    static float ToUnit(float channel) => ((int)channel & 0xFF) / 255f;

    public override readonly string ToString() => $"Color: {color}, Active: {active}";
}
