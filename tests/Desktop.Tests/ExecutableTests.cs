/*
 * Runs the built game as a separate process through ScrapfrontProcess and judges it from outside:
 * by exit code, error text and the files it leaves. The tests cover a windowed run, a headless
 * run, refused command lines and data folders, and the clean-up at start. Code 0 is a normal end,
 * 1 a window that can't be opened and 2 arguments the game won't accept. Runs that should get past
 * the argument checks receive a data folder inside a TempFolder, so no player's saves are
 * involved.
 */
using Xunit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The built executable, run as a player would run it.</summary>
public sealed class ExecutableTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    readonly ITestOutputHelper _output;

    public ExecutableTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Either variable will do: DISPLAY names an X server, WAYLAND_DISPLAY a Wayland one. An empty
    /// value counts as unset.
    /// </summary>
    static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    [Fact]
    public void The_window_runs_30_frames_and_saves_a_screenshot_that_is_not_blank()
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && !HasDisplay)
        {
            // On a build server a missing display fails the test, so the window check can't drop
            // out unnoticed; elsewhere it is only noted and the test passes.
            Assert.False(OnCi, "No display: the window test must run under one. Run the tests with: xvfb-run -a dotnet test");
            _output.WriteLine("Skipped: no display (DISPLAY is not set). Run under xvfb-run -a to include the window test.");
            return;
        }
        using var temp = new TempFolder();
        string shot = temp.File("shot.png");

        var run = ScrapfrontProcess.Run(Timeout, "--frames", "30", "--screenshot", shot, "--data-dir", temp.File("data"), "--seed", "1");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = PngReader.Read(shot);
        // A different size would mean that the window, or the picture taken of it, is not 1280 by
        // 720 pixels.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        int colours = DistinctColours(image.Rgba);
        _output.WriteLine($"{colours} distinct colours");
        // Sky, ground tiles, several shades of each lit face and the text: far more than a handful.
        Assert.True(colours >= 12, $"only {colours} distinct colours: the frame looks blank");
    }

    [Fact]
    public void A_display_without_opengl_makes_the_game_exit_with_code_1_and_say_why()
    {
        if (!OperatingSystem.IsLinux() || XServer.Program() is not { } xvfb)
        {
            _output.WriteLine("Skipped: needs Linux and Xvfb to make a display without OpenGL.");
            return;
        }
        // With GLX off the server still accepts clients, so the failure comes from the missing
        // OpenGL and not from a missing display.
        using var server = XServer.Start(xvfb, "-extension", "GLX");
        using var temp = new TempFolder();

        var run = ScrapfrontProcess.RunWith(new Dictionary<string, string> { ["DISPLAY"] = server.Display }, Timeout,
            "--frames", "5", "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.Contains("Scrapfront: can't open a window: ", run.Errors);
        Assert.Contains("GLX", run.Errors);
    }

    [Fact]
    public void A_headless_run_of_10_frames_exits_cleanly()
    {
        using var temp = new TempFolder();

        var run = ScrapfrontProcess.Run(Timeout, "--headless", "--frames", "10", "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("error:", run.Errors);
    }

    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--scene", "42")]
    [InlineData("--frames", "many")]
    public void A_command_line_it_cannot_run_exits_with_code_2_and_says_why(params string[] args)
    {
        // The params array passes each case on as separate arguments, so "--scene", "42" arrives
        // as a flag and its value.
        var run = ScrapfrontProcess.Run(Timeout, args);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Scrapfront: ", run.Errors);
        Assert.Contains("--help", run.Errors);
    }

    /// <summary>
    /// The "." resolves against the working directory that ScrapfrontProcess sets, which is the
    /// folder holding the tests and the built game.
    /// </summary>
    [Fact]
    public void A_data_folder_that_storage_refuses_exits_with_code_2()
    {
        // The working folder may not be the data folder: erasing progress would empty it.
        var run = ScrapfrontProcess.Run(Timeout, "--headless", "--frames", "1", "--data-dir", ".");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--data-dir", run.Errors);
    }

    /// <summary>
    /// Folders storage refuses, named the ways a player might: a regular file or a folder inside one, a
    /// link to the home folder, the home folder by "..", a link to the root. The game runs with a
    /// stand-in home of its own.
    /// </summary>
    [Theory]
    [InlineData("file", "is a regular file, not a folder")]
    [InlineData("file/saves", "which is a regular file, not a folder")]
    [InlineData("link-to-home", "is your home folder")]
    [InlineData("home/games/..", "is your home folder")]
    [InlineData("link-to-root", "holds your home folder")]
    public void A_data_folder_refused_by_where_it_really_leads_exits_with_code_2_and_says_why(string dataDir, string reason)
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.File("home/games"));
        File.WriteAllText(temp.File("file"), "a file of the player's own");
        File.WriteAllText(temp.File("home/letter.txt"), "dear player");
        Directory.CreateSymbolicLink(temp.File("link-to-home"), temp.File("home"));
        Directory.CreateSymbolicLink(temp.File("link-to-root"), "/");

        // HOME is replaced for the child process only. TempFolder.File merely joins the paths, so
        // the ".." and the links reach the game unresolved.
        var run = ScrapfrontProcess.RunWith(new Dictionary<string, string> { ["HOME"] = temp.File("home") }, Timeout,
            "--headless", "--frames", "1", "--data-dir", temp.File(dataDir));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("--data-dir", run.Errors);
        Assert.Contains(reason, run.Errors);
        // A refusal must also leave the player's files as they were, whichever case ran.
        Assert.Equal("a file of the player's own", File.ReadAllText(temp.File("file")));
        Assert.Equal("dear player", File.ReadAllText(temp.File("home/letter.txt")));
    }

    [Fact]
    public void Temporary_files_left_by_interrupted_saves_are_removed_at_start()
    {
        using var temp = new TempFolder();
        string data = Directory.CreateDirectory(temp.File("data")).FullName;
        // Saves leave temporary files in two places: inside the data folder, and beside it for the
        // preferences, whose name starts with the folder's own, here "data".
        string[] leftovers =
        {
            Path.Combine(data, $".BoxInventory.json.tmp-{Guid.NewGuid():N}"),
            temp.File($".data.prefs.json.tmp-{Guid.NewGuid():N}"),
        };
        // This has the same ending and sits beside the data folder too, but its name doesn't begin
        // with ".data.", so the clean-up must leave it alone.
        string notOurs = temp.File($".notes.txt.tmp-{Guid.NewGuid():N}");
        foreach (string file in leftovers.Append(notOurs)) File.WriteAllText(file, "half a save");

        var run = ScrapfrontProcess.Run(Timeout, "--headless", "--frames", "1", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        Assert.All(leftovers, file => Assert.False(File.Exists(file), file));
        Assert.True(File.Exists(notOurs));
    }

    /// <summary>
    /// Packs red, green and blue into one int per pixel and counts the different values. Alpha is
    /// ignored, so pixels that differ only in transparency count once.
    /// </summary>
    static int DistinctColours(byte[] rgba)
    {
        var seen = new HashSet<int>();
        // The i + 3 bound skips an incomplete pixel at the end; an empty array gives 0.
        for (int i = 0; i + 3 < rgba.Length; i += 4) seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return seen.Count;
    }
}
