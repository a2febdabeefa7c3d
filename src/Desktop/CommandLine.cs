/*
 * Turns the argument list into launch options, a help request or one error message. Parse walks
 * the flags from left to right and passes those that take a value to Apply, which checks the value
 * and replaces the immutable options record. Checks that depend on the finished options, such as
 * whether the scene exists, wait until the loop ends, so the order of flags doesn't affect them.
 * Bad input comes back as a ParseResult, not as an exception.
 */
using System.Globalization;

namespace Desktop;

/// <summary>How the executable was asked to run.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Stays 0 when no --scene is given, and Parse checks that default against the registered
    /// scenes too.
    /// </summary>
    public int Scene { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
}

/// <summary>The outcome of reading the arguments: options to run with, a request for help, or an error to print.</summary>
public sealed record ParseResult(LaunchOptions? Options, bool ShowHelp, string? Error)
{
    /// <summary>
    /// These three factories each fill one outcome and leave the others empty, so a caller can tell
    /// them apart by ShowHelp and by which property is null.
    /// </summary>
    public static ParseResult Run(LaunchOptions options) => new(options, false, null);
    public static ParseResult Help() => new(null, true, null);
    public static ParseResult Fail(string error) => new(null, false, error);
}

/// <summary>Reads the executable's flags. Pure: it looks at nothing but its arguments.</summary>
public static class CommandLine
{
    /// <summary>Exit code for a command line that can't be run.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Kept by hand alongside the switch in Parse: a new flag needs a line here, a case there and,
    /// if it takes a value, one in Apply.
    /// </summary>
    public const string Usage = """
        Usage: Scrapfront [options]

          --scene N          start in the scene with build index N (default 0)
          --frames N         quit after N frames
          --screenshot PATH  save the last frame before quitting as a PNG file
          --seed N           seed the random stream, for repeatable runs
          --data-dir DIR     keep saved data in DIR instead of the user's data folder
          --headless         run without a window or drawing (fixed 1/60 s frames)
          --help             show this help
        """;

    public static ParseResult Parse(IReadOnlyList<string> args, IReadOnlyCollection<int> registeredScenes)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--help":
                case "-h":
                    // Returns at once, so later arguments and the scene go unchecked; a bad
                    // argument before it has already ended the parse with an error.
                    return ParseResult.Help();
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--scene":
                case "--frames":
                case "--seed":
                case "--screenshot":
                case "--data-dir":
                    if (i + 1 >= args.Count) return ParseResult.Fail($"{flag} needs a value.");
                    // The next argument is taken as it stands, even if it begins with a dash. That
                    // lets "--seed -5" work, and it makes "--frames --headless" fail as a bad
                    // frame count. The increment keeps the loop from reading the value as a flag.
                    string value = args[++i];
                    string? error = Apply(flag, value, ref options);
                    if (error != null) return ParseResult.Fail(error);
                    break;
                default:
                    return ParseResult.Fail(flag.StartsWith('-') ? $"unknown option '{flag}'." : $"unexpected argument '{flag}'.");
            }
        }
        // With scenes 0 and 2 registered, --scene 1 fails here and the message lists "0, 2".
        if (!registeredScenes.Contains(options.Scene))
        {
            string known = registeredScenes.Count == 0 ? "none" : string.Join(", ", registeredScenes.Order());
            return ParseResult.Fail($"there is no scene with build index {options.Scene} (registered: {known}).");
        }
        if (options.Headless && options.ScreenshotPath != null)
            return ParseResult.Fail("--screenshot needs a window; it can't be combined with --headless.");
        return ParseResult.Run(options);
    }

    /// <summary>
    /// Returns null on success or the message to show. Options are replaced only after the value
    /// passes, and a repeated flag overwrites the earlier value.
    /// </summary>
    static string? Apply(string flag, string value, ref LaunchOptions options)
    {
        switch (flag)
        {
            case "--scene":
                if (!TryInt(value, out int scene) || scene < 0) return $"--scene needs a build index (a whole number, 0 or more), not '{value}'.";
                options = options with { Scene = scene };
                return null;
            case "--frames":
                if (!TryInt(value, out int frames) || frames < 1) return $"--frames needs a whole number of frames, 1 or more, not '{value}'.";
                options = options with { Frames = frames };
                return null;
            case "--seed":
                if (!TryInt(value, out int seed)) return $"--seed needs a whole number, not '{value}'.";
                options = options with { Seed = seed };
                return null;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    return $"--screenshot needs a path ending in .png, not '{value}'.";
                options = options with { ScreenshotPath = value };
                return null;
            default: // --data-dir; whether the folder may be used is for storage to judge
                if (string.IsNullOrWhiteSpace(value)) return "--data-dir needs a folder.";
                options = options with { DataDir = value };
                return null;
        }
    }

    /// <summary>
    /// Accepts digits with an optional leading sign, whatever the machine's culture. Spaces,
    /// separators, decimals and numbers beyond the int range give false, so "1,000" and
    /// "3000000000" are both refused.
    /// </summary>
    static bool TryInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
