using System.Diagnostics;
using Xunit;

namespace Desktop.Tests;

/// <summary>Runs the built game executable (copied beside the tests by the project reference) and collects what it says.</summary>
static class ScrapfrontProcess
{
    public sealed record Outcome(int ExitCode, string Output, string Errors);

    public static string Assembly => Path.Combine(AppContext.BaseDirectory, "Scrapfront.dll");

    public static Outcome Run(TimeSpan timeout, params string[] args) => RunWith(new Dictionary<string, string>(), timeout, args);

    /// <summary>Runs the game with <paramref name="environment"/> added to this process's environment.</summary>
    public static Outcome RunWith(IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] args)
    {
        Assert.True(File.Exists(Assembly), $"The game was not built beside the tests: {Assembly}");
        // The dotnet command hands its own path to the processes it starts.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        start.ArgumentList.Add(Assembly);
        foreach (var a in args) start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"Scrapfront {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s.\n{errors.Result}");
        }
        process.WaitForExit();
        return new Outcome(process.ExitCode, output.Result, errors.Result);
    }
}
