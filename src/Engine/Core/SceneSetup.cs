using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Raised when scene data names a field that doesn't exist or gives it a value of the wrong kind.</summary>
public sealed class SceneSetupException : Exception
{
    public SceneSetupException(string message) : base(message) { }
}

/// <summary>
/// Sets a component's tuning fields (also private ones such as <c>_speed</c>) from scene data. A
/// misspelt name or a wrong value type throws at once, so a scene fails when it is built, not later.
/// </summary>
public static class SceneSetup
{
    static readonly ConcurrentDictionary<(Type, string), FieldInfo?> Fields = new();

    public static T Set<T>(this T target, string fieldName, object? value) where T : class
    {
        var type = target.GetType();
        var field = Fields.GetOrAdd((type, fieldName), static key => Find(key.Item1, key.Item2))
            ?? throw new SceneSetupException($"{type.Name} has no field '{fieldName}'.");
        if (value == null)
        {
            if (field.FieldType.IsValueType && Nullable.GetUnderlyingType(field.FieldType) == null)
                throw new SceneSetupException($"{type.Name}.{fieldName} is a {field.FieldType.Name} and can't be null.");
        }
        else if (!field.FieldType.IsInstanceOfType(value))
        {
            value = Convert(value, field.FieldType)
                ?? throw new SceneSetupException($"{type.Name}.{fieldName} is a {field.FieldType.Name}, not a {value.GetType().Name}.");
        }
        field.SetValue(target, value);
        return target;
    }

    public static object? Get(object target, string fieldName)
    {
        var type = target.GetType();
        var field = Fields.GetOrAdd((type, fieldName), static key => Find(key.Item1, key.Item2))
            ?? throw new SceneSetupException($"{type.Name} has no field '{fieldName}'.");
        return field.GetValue(target);
    }

    static FieldInfo? Find(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Widening number conversions and arrays of a derived element type.</summary>
    static object? Convert(object value, Type to)
    {
        if (to == typeof(float) && value is int i) return (float)i;
        if (to == typeof(float) && value is double d) return (float)d;
        if (to == typeof(double) && value is int i2) return (double)i2;
        if (to == typeof(double) && value is float f) return (double)f;
        return null;
    }
}
