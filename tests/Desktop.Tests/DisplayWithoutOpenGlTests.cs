/*
 * Starts a private Xvfb server with its GLX extension switched off, points the game at it through
 * DISPLAY, and expects exit code 1 with a message that names the cause. The nested XServer owns
 * the server process: Start returns only once the server has reported its display number, and
 * Dispose ends it. Where Xvfb or Linux is missing, the test writes a note and passes without
 * checking anything.
 */
using System.Diagnostics;
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The executable on an X display that has no OpenGL to give: it must say so and stop, not crash.</summary>
public sealed class DisplayWithoutOpenGlTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    readonly ITestOutputHelper _output;

    public DisplayWithoutOpenGlTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_display_without_opengl_makes_the_game_exit_with_code_1_and_say_why()
    {
        if (!OperatingSystem.IsLinux() || FindOnPath("Xvfb") is not { } xvfb)
        {
            _output.WriteLine("Skipped: needs Linux and Xvfb to make a display without OpenGL.");
            return;
        }
        // Inside this class XServer means the nested class, which hides the one of the same name
        // in the namespace.
        using var server = XServer.Start(xvfb, "-extension", "GLX");
        using var temp = new TempFolder();

        // No --headless here: the run has to get as far as opening a window to fail in the
        // expected way.
        var run = ScrapfrontProcess.Run(Timeout, new Dictionary<string, string> { ["DISPLAY"] = server.Display },
            "--frames", "5", "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.Contains("Scrapfront: can't open a window: ", run.Errors);
        Assert.Contains("GLX", run.Errors);
    }

    static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    /// <summary>An X server of the test's own, on a display number it picks itself; stopped on dispose.</summary>
    sealed class XServer : IDisposable
    {
        readonly Process _process;

        XServer(Process process, string display)
        {
            _process = process;
            Display = display;
        }

        public string Display { get; }

        public static XServer Start(string program, params string[] options)
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The server writes the display number it took to this descriptor once it accepts clients.
            foreach (var o in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "640x480x24" }.Concat(options)) start.ArgumentList.Add(o);
            var process = Process.Start(start)!;
            // The error stream is redirected, so it must be drained: a full pipe would block the
            // server. The text itself is dropped.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var number = process.StandardOutput.ReadLineAsync();
            // Descriptor 1 is standard output, so the first line read is the display number: "99"
            // becomes ":99" below. An empty result means the stream ended, as when the server
            // quits at once.
            if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
            {
                process.Kill();
                throw new InvalidOperationException("Xvfb did not report a display number.");
            }
            return new XServer(process, ":" + number.Result.Trim());
        }

        public void Dispose()
        {
            // Kill only asks for the end; the wait after it makes sure the server is gone before
            // the handle is released.
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit();
            _process.Dispose();
        }
    }
}
