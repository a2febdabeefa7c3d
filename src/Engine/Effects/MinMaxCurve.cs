namespace Engine;

/// <summary>A start value: a constant, or a random value between two constants per particle.</summary>
public readonly struct MinMaxCurve
{
    public float min { get; }
    public float max { get; }

    public MinMaxCurve(float constant)
    {
        min = max = constant;
    }

    public MinMaxCurve(float min, float max)
    {
        this.min = Math.Min(min, max);
        this.max = Math.Max(min, max);
    }

    public bool isConstant => min == max;
    public float constant => min;

    public static implicit operator MinMaxCurve(float constant) => new(constant);

    public float Pick() => isConstant ? min : Rand.Range(min, max);

    public override string ToString() => isConstant ? $"{min}" : $"{min} to {max}";
}
