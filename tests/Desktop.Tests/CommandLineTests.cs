/*
 * Checks how CommandLine.Parse turns arguments and the registered scene indices into options, a
 * request for help or an error. Parse is called directly, without starting the game, so the tests
 * cover only the reading of flags and the wording of refusals.
 */
using Desktop;
using Xunit;

namespace Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// These are the build indices that --scene may name, and the refusal of scene 5 lists them in
    /// its message.
    /// </summary>
    static readonly int[] Registered = { 0, 1 };

    [Fact]
    public void No_flags_start_scene_0_in_a_window_until_closed()
    {
        var result = CommandLine.Parse(Array.Empty<string>(), Registered);
        // The comparison relies on LaunchOptions being equal by value, so the defaults are stated
        // once, in that type.
        Assert.Equal(new LaunchOptions(), result.Options);
    }

    [Fact]
    public void Every_flag_is_read()
    {
        // The seed's value begins with a dash, so Parse must take the argument after --seed as its
        // value and not as another option.
        var result = CommandLine.Parse(
            new[] { "--scene", "1", "--frames", "30", "--screenshot", "out/shot.png", "--seed", "-7", "--data-dir", "/tmp/x" },
            Registered);

        // Checked before the options so that a refusal shows its reason in the test report.
        Assert.Null(result.Error);
        Assert.Equal(new LaunchOptions { Scene = 1, Frames = 30, ScreenshotPath = "out/shot.png", Seed = -7, DataDir = "/tmp/x" }, result.Options);
    }

    [Fact]
    public void Headless_is_a_switch()
    {
        Assert.True(CommandLine.Parse(new[] { "--headless", "--frames", "10" }, Registered).Options!.Headless);
    }

    [Fact]
    public void Help_is_shown_without_reading_the_flags_after_it()
    {
        // The value x would be refused as a frame count, so a null error shows that --help ended
        // the parsing.
        var result = CommandLine.Parse(new[] { "--help", "--frames", "x" }, Registered);
        Assert.True(result.ShowHelp);
        Assert.Null(result.Error);
    }

    /// <summary>
    /// The number rows cover a missing value, text, a fraction, zero frames, a negative index and
    /// 99999999999, which overflows an int whose largest value is 2147483647.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "scene" }, "unexpected argument 'scene'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames needs a whole number")]
    [InlineData(new[] { "--scene", "-1" }, "--scene needs a build index")]
    [InlineData(new[] { "--scene", "99999999999" }, "--scene needs a build index")]
    [InlineData(new[] { "--seed", "abc" }, "--seed needs a whole number")]
    [InlineData(new[] { "--scene", "5" }, "there is no scene with build index 5 (registered: 0, 1)")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot needs a path ending in .png")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a folder")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "can't be combined with --headless")]
    public void Bad_command_lines_are_refused_with_a_clear_reason(string[] args, string expected)
    {
        var result = CommandLine.Parse(args, Registered);

        Assert.Null(result.Options);
        Assert.False(result.ShowHelp);
        // Only a fragment has to match, so the message may carry more text around it.
        Assert.Contains(expected, result.Error);
    }
}
