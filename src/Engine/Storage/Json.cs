using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// JSON for the game's saved records: public fields only, keyed by their names exactly as written,
/// nested records as objects, arrays and lists as arrays, enums as numbers. Missing keys leave a
/// field at its default, except for fields marked <see cref="RequiredKeyAttribute"/>; unknown keys are
/// ignored.
/// </summary>
public static class Json
{
    static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);
    static readonly JsonSerializerOptions Pretty = CreateOptions(indented: true);

    public static string ToJson<T>(T value, bool pretty = false) =>
        JsonSerializer.Serialize(value, pretty ? Pretty : Compact);

    /// <summary>Parses <paramref name="json"/> into a new <typeparamref name="T"/>. Throws
    /// <see cref="JsonException"/> for text that is not JSON of that shape, including a bare null.</summary>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Compact);
        }
        catch (NotSupportedException e)
        {
            throw new JsonException($"Cannot read {typeof(T).Name} from JSON: {e.Message}", e);
        }
        // A saved "null" would otherwise hand callers a record that is not there.
        return value ?? throw new JsonException($"The JSON text holds null, not a {typeof(T).Name}.");
    }

    public static bool TryFromJson<T>(string json, out T? value, out string error)
    {
        if (json == null)
        {
            value = default;
            error = "No JSON text given.";
            return false;
        }
        try
        {
            value = FromJson<T>(json);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            value = default;
            error = e.Message;
            return false;
        }
    }

    static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            PropertyNameCaseInsensitive = false,
            WriteIndented = indented,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepFieldsOnly } },
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>A record's state is its fields, base class fields first, each class's in declaration
    /// order; computed properties are not saved. Marked fields must be present.</summary>
    static void KeepFieldsOnly(JsonTypeInfo typeInfo)
    {
        if (typeInfo.Kind != JsonTypeInfoKind.Object) return;
        var fields = typeInfo.Properties
            .Where(p => p.AttributeProvider is FieldInfo)
            .OrderBy(p => InheritanceDepth(((FieldInfo)p.AttributeProvider!).DeclaringType))
            .ToList();
        typeInfo.Properties.Clear();
        foreach (var field in fields)
        {
            if (field.AttributeProvider!.IsDefined(typeof(RequiredKeyAttribute), inherit: false)) field.IsRequired = true;
            typeInfo.Properties.Add(field);
        }
    }

    static int InheritanceDepth(Type? type)
    {
        int depth = 0;
        for (; type != null; type = type.BaseType) depth++;
        return depth;
    }
}
