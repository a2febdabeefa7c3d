/*
 * Turns the command line into a running game and the process's exit code. Help ends with 0 and
 * unusable arguments with the usage code, both before storage is touched; otherwise the chosen
 * host's result is returned.
 */
using Engine;

namespace Desktop;

/// <summary>Start-up: register the game's scenes, read the flags, set up storage, then run with or without a window.</summary>
public static class Launcher
{
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        World.Reset();
        GameScenes.RegisterAll();

        // Scenes must be registered by now, since the parser is given their build indices.
        var parsed = CommandLine.Parse(args, SceneManager.BuildIndices);
        if (parsed.ShowHelp)
        {
            output.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (parsed.Options is not { } options)
        {
            errors.WriteLine($"Scrapfront: {parsed.Error}");
            errors.WriteLine("Run with --help to see the options.");
            return CommandLine.UsageExitCode;
        }

        if (options.DataDir != null)
        {
            try
            {
                Storage.Configure(options.DataDir);
            }
            catch (ArgumentException e)
            {
                errors.WriteLine($"Scrapfront: --data-dir '{options.DataDir}' can't be used: {e.Message}");
                return CommandLine.UsageExitCode;
            }
        }
        // Comes after Configure, so that a given data directory is already in effect.
        Storage.RemoveLeftoverTempFiles();
        // A seed of 0 still counts; only a missing one skips this.
        if (options.Seed is int seed) Rand.Seed(seed);

        using var stop = new StopSignal();
        return options.Headless ? HeadlessHost.Run(options, stop) : WindowHost.Run(options, stop, errors);
    }
}
