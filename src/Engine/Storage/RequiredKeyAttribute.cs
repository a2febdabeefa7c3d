namespace Engine;

/// <summary>
/// Marks a field of a saved record whose key must be in the file: a text without it is not that record
/// (<see cref="Json.FromJson{T}"/> throws), where an unmarked field missing from the text keeps its default.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredKeyAttribute : Attribute
{
}
