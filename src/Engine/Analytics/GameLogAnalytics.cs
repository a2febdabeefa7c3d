using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// An analytics service that reports each event as one line of the engine's log. It starts switched
/// off; a <see cref="GameLogAnalyticsSetup"/> in the scene switches it on. Events carry only what the
/// game passes (an event name and its parameters), nothing about the player or the machine.
/// </summary>
public sealed class GameLogAnalytics
{
    static GameLogAnalytics? _shared;

    bool _enabled;
    string _tag = "analytics";

    static GameLogAnalytics()
    {
        World.Resetting += () => _shared = null;
    }

    GameLogAnalytics() { }

    public static GameLogAnalytics SharedInstance => _shared ??= new GameLogAnalytics();

    public bool Enabled => _enabled;

    public void Configure(bool enabled, string tag)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(tag);
        _enabled = enabled;
        _tag = tag;
    }

    /// <summary>Logs "[tag] event key=value ..." at information level; does nothing while switched off.</summary>
    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object?> parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        if (!_enabled) return;
        var line = new StringBuilder().Append('[').Append(_tag).Append("] ").Append(eventName);
        foreach (var (key, value) in parameters)
            line.Append(' ').Append(key).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture));
        Log.Info(line.ToString());
    }
}
