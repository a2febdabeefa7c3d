namespace Engine;

/// <summary>
/// A pool as a scene declares it: the name game code asks for, the template its objects come from and
/// how many are made when the scene starts. Components keep one of these as their pool reference.
/// </summary>
public sealed class ObjectPool
{
    public readonly string name;
    public readonly Template template;
    public readonly int initialSize;

    public ObjectPool(string name, Template template, int initialSize = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        this.name = name;
        this.template = template;
        this.initialSize = Math.Max(0, initialSize);
    }

    public override string ToString() => $"Pool {name} ({template.Name})";
}
