namespace Engine;

/// <summary>
/// Named triggers that drive an object's animation. The engine has no clip player: components that animate
/// the object listen to <see cref="TriggerSet"/> and play their own moves.
/// </summary>
public sealed class Animator : Component
{
    readonly HashSet<string> _set = new();

    /// <summary>Raised with the trigger's name each time it is set.</summary>
    public event Action<string>? TriggerSet;

    public void SetTrigger(string name)
    {
        _set.Add(name);
        TriggerSet?.Invoke(name);
    }

    public void ResetTrigger(string name) => _set.Remove(name);

    /// <summary>True while the trigger is set and nobody has consumed or reset it.</summary>
    public bool GetTrigger(string name) => _set.Contains(name);

    /// <summary>Reads and clears a trigger, as an animation that reacts to it does.</summary>
    public bool ConsumeTrigger(string name) => _set.Remove(name);
}
