using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// An analytics service that appends each event as one JSON line to a file in the data folder:
/// {"time":"...","event":"...","parameters":{"name":"value"}}. Its dependency check tests that the
/// data folder can be written; the service is set up on the first access of <see cref="DefaultInstance"/>,
/// and events logged before that are held (up to <see cref="MAX_HELD_EVENTS"/>) and written then.
/// Each line goes out in one write, so a crash can at most cut the last line short; readers skip a
/// line they can't parse. Nothing about the player or the machine is recorded.
/// </summary>
public sealed class EventFileAnalytics
{
    public const int MAX_HELD_EVENTS = 100;

    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    static readonly List<string> Held = new();
    static string? _fileName;
    static long _maxFileBytes = 256 * 1024;
    static EventFileAnalytics? _default;
    static int _droppedEvents;

    bool _isWriteFailureReported;

    static EventFileAnalytics()
    {
        World.Resetting += Reset;
    }

    EventFileAnalytics() { }

    /// <summary>Stands in for the real check in tests, so they decide when and how it answers.</summary>
    internal static Func<Task<AnalyticsDependencyStatus>>? CheckOverride { get; set; }

    /// <summary>
    /// Sets the output file (a plain name inside the data folder) and the size past which the file is
    /// moved to "name.old" and started again. Called from the scene's setup.
    /// </summary>
    public static void Configure(string fileName, long maxFileBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName.IndexOfAny(['/', '\\']) >= 0 || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' must be a plain file name inside the data folder.", nameof(fileName));
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1024);
        _fileName = fileName;
        _maxFileBytes = maxFileBytes;
    }

    /// <summary>Whether the service has been set up (its default instance created).</summary>
    public static bool IsSetUp => _default != null;

    /// <summary>The service, set up on first access: held events are written out.</summary>
    public static EventFileAnalytics DefaultInstance
    {
        get
        {
            if (_default != null) return _default;
            _default = new EventFileAnalytics();
            foreach (string line in Held) _default.Append(line);
            Held.Clear();
            if (_droppedEvents > 0)
                Log.Warning($"Event file analytics: {_droppedEvents} events logged before set-up were dropped.");
            _droppedEvents = 0;
            return _default;
        }
    }

    /// <summary>The file events go to, or null while no file is configured.</summary>
    public static string? FilePath => _fileName == null ? null : Path.Combine(Storage.PersistentDataPath, _fileName);

    /// <summary>
    /// Checks off the main thread that events can be written: a file is configured and the data folder
    /// takes a new file. The folder is settled here, on the caller's thread.
    /// </summary>
    public static Task<AnalyticsDependencyStatus> CheckDependenciesAsync()
    {
        if (CheckOverride != null) return CheckOverride();
        if (_fileName == null) return Task.FromResult(AnalyticsDependencyStatus.NotConfigured);
        string folder = Storage.PersistentDataPath;
        return Task.Run(() => CheckFolder(folder));
    }

    /// <summary>Logs one event with one parameter.</summary>
    public static void LogEvent(string eventName, string parameterName, string parameterValue)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameterName);
        string line = Line(eventName, parameterName, parameterValue ?? "");
        if (_default != null)
        {
            _default.Append(line);
            return;
        }
        if (Held.Count < MAX_HELD_EVENTS) Held.Add(line);
        else _droppedEvents++;
    }

    static AnalyticsDependencyStatus CheckFolder(string folder)
    {
        if (!Directory.Exists(folder)) return AnalyticsDependencyStatus.DataFolderMissing;
        string probe = Path.Combine(folder, $".analytics-probe-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return AnalyticsDependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return AnalyticsDependencyStatus.DataFolderNotWritable;
        }
    }

    static string Line(string eventName, string parameterName, string parameterValue)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("parameters");
            json.WriteString(parameterName, parameterValue);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    void Append(string line)
    {
        string? path = FilePath;
        if (path == null) return;
        try
        {
            // Only ever a regular file of our own: a link, pipe or folder in its place is refused.
            var file = RegularFile.OpenForAppend(path, out long size);
            if (size >= _maxFileBytes)
            {
                file.Dispose();
                File.Move(path, path + ".old", overwrite: true);
                file = RegularFile.OpenForAppend(path, out size);
            }
            using (file) RandomAccess.Write(file, Utf8NoBom.GetBytes(line), size);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never disturb the game; say so once per set-up.
            if (_isWriteFailureReported) return;
            _isWriteFailureReported = true;
            Log.Warning($"Event file analytics could not write '{path}': {e.Message}");
        }
    }

    static void Reset()
    {
        Held.Clear();
        _default = null;
        _fileName = null;
        _maxFileBytes = 256 * 1024;
        _droppedEvents = 0;
        CheckOverride = null;
    }
}
