namespace Engine;

public enum MinMaxGradientMode
{
    /// <summary>Every particle gets the one colour.</summary>
    Color,

    /// <summary>Each particle gets the gradient's colour at a random time.</summary>
    RandomColor,
}

/// <summary>A start colour: one constant colour, or a random pick per particle from a gradient.</summary>
public readonly struct MinMaxGradient
{
    public MinMaxGradientMode mode { get; }
    public Color color { get; }
    public Gradient? gradient { get; }

    public MinMaxGradient(Color color)
    {
        mode = MinMaxGradientMode.Color;
        this.color = color;
        gradient = null;
    }

    /// <summary>Picks each particle's colour from the gradient at a random time in 0 to 1.</summary>
    public MinMaxGradient(Gradient gradient)
    {
        ArgumentNullException.ThrowIfNull(gradient);
        mode = MinMaxGradientMode.RandomColor;
        color = Engine.Color.White;
        this.gradient = gradient;
    }

    public static implicit operator MinMaxGradient(Color color) => new(color);
    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

    /// <summary>The colour for one new particle.</summary>
    public Color Pick() => mode == MinMaxGradientMode.RandomColor && gradient != null ? gradient.Evaluate(Rand.value) : color;
}
