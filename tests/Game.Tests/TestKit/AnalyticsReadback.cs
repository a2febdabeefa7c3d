using System.Text.Json;
using Engine;

namespace Game.Tests.TestKit;

/// <summary>What the game's two analytics services wrote, read back as "event name=value" in order.</summary>
public static class AnalyticsReadback
{
    const string LogPrefix = "[analytics] ";

    /// <summary>What the log analytics service reported into the captured log.</summary>
    public static string[] Reported(LogCapture log) =>
        log.Infos.Where(m => m.StartsWith(LogPrefix, StringComparison.Ordinal)).Select(m => m[LogPrefix.Length..]).ToArray();

    /// <summary>Each line the event file service wrote into the data folder; none without a file.</summary>
    public static string[] EventFileLines()
    {
        string path = Path.Combine(Storage.PersistentDataPath, AnalyticsMenuPart.EVENT_FILE_NAME);
        if (!File.Exists(path)) return Array.Empty<string>();
        return File.ReadAllLines(path).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var p = doc.RootElement.GetProperty("parameters").EnumerateObject().Single();
            return $"{doc.RootElement.GetProperty("event").GetString()} {p.Name}={p.Value.GetString()}";
        }).ToArray();
    }
}
