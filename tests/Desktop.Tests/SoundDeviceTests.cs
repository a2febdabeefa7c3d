/*
 * Runs one scene in a real window for 40 frames and searches everything the game printed for
 * remarks about sound. The run must exit with 0 whether or not the machine can play sound.
 */
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The window with sound: a machine without a sound card runs silently and says so in one line.</summary>
public sealed class SoundDeviceTests
{
    readonly ITestOutputHelper _output;

    public SoundDeviceTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_sound_board_runs_in_the_window_with_at_most_one_line_about_the_sound_device()
    {
        bool display = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        // Returning early counts as a pass, so only the written line tells that nothing was
        // tested.
        if (!display)
        {
            _output.WriteLine("Skipped: no display. Run under xvfb-run -a to include this test.");
            return;
        }
        using var temp = new TempFolder();

        var run = ScrapfrontProcess.Run(TimeSpan.FromSeconds(90), "--scene", "115", "--frames", "40", "--data-dir", temp.File("data"));

        // The streams are joined because the remark may appear on either.
        string all = run.Output + "\n" + run.Errors;
        _output.WriteLine(all);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        // ALSA is the Linux sound library, which prints messages of its own when it finds no
        // device.
        Assert.DoesNotContain("ALSA", all);
        var lines = all.Split('\n').Where(l => l.Contains("sound device", StringComparison.OrdinalIgnoreCase)).ToArray();
        // No line at all is fine too, as where a device opens normally.
        Assert.True(lines.Length <= 1, "more than one line about the sound device:\n" + string.Join("\n", lines));
    }
}
