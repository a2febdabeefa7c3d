/*
 * Follows analytics events from LogEvent to the lines of a JSON file in a sandboxed data folder.
 * Configure names the file and its size cap, reading DefaultInstance sets the service up, and
 * events logged before that are held in memory and written at set-up. The tests cover that order,
 * the limit on held events, the move to a ".old" file, and failures, which should give one warning
 * and never an error. EventFileAnalytics keeps its state in static members, so settings and held
 * events last until World.Reset.
 */
using System.Text.Json;
using Engine;
using Engine.Tests.Core;
using Engine.Tests.StorageLayer;
using Scrapfront.Tests.Shared;
using Xunit;
using Xunit.Abstractions;

namespace Engine.Tests.Analytics;

public sealed class EventFileAnalyticsTests : EngineTestBase
{
    readonly StorageSandbox _sandbox = new();
    readonly ITestOutputHelper _output;

    public EventFileAnalyticsTests(ITestOutputHelper output) => _output = output;

    public override void Dispose()
    {
        base.Dispose();
        _sandbox.Dispose();
    }

    string EventFile => _sandbox.DataFile("events.jsonl");

    /// <summary>
    /// A missing file reads as no lines, so tests can ask before anything has been written.
    /// </summary>
    string[] Lines() => File.Exists(EventFile) ? File.ReadAllLines(EventFile) : Array.Empty<string>();

    static (string name, string key, string value) Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        // Single throws unless the event has exactly one parameter, so each parsed line also
        // checks that.
        var parameter = doc.RootElement.GetProperty("parameters").EnumerateObject().Single();
        Assert.True(DateTime.TryParse(doc.RootElement.GetProperty("time").GetString(), out _));
        return (doc.RootElement.GetProperty("event").GetString()!, parameter.Name, parameter.Value.GetString()!);
    }

    [Fact]
    public void Events_before_set_up_are_held_and_written_in_order_when_the_service_is_set_up()
    {
        EventFileAnalytics.Configure("events.jsonl", 4096);
        EventFileAnalytics.LogEvent("tutorial_step", "step1", "move");
        EventFileAnalytics.LogEvent("tutorial_step", "step2", "shoot_all_targets");
        Assert.False(File.Exists(EventFile));

        // The property is read only for its side effect, which is setting up the service and
        // writing the held events.
        _ = EventFileAnalytics.DefaultInstance;
        // The quote and the line break must be escaped in the file: a raw line break would split
        // the event over two lines and Parse would fail.
        EventFileAnalytics.LogEvent("tutorial_step", "3", "claim \"gift\"\n");

        Assert.Equal(
            new[] { ("tutorial_step", "step1", "move"), ("tutorial_step", "step2", "shoot_all_targets"), ("tutorial_step", "3", "claim \"gift\"\n") },
            Lines().Select(Parse));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Past_the_held_limit_events_are_dropped_and_that_is_said_once_at_set_up()
    {
        // The cap is 1,048,576, roomy enough that a move to the ".old" file shouldn't disturb the
        // line count.
        EventFileAnalytics.Configure("events.jsonl", 1 << 20);
        for (int i = 0; i < EventFileAnalytics.MAX_HELD_EVENTS + 5; i++) EventFileAnalytics.LogEvent("e", "i", i.ToString());

        _ = EventFileAnalytics.DefaultInstance;

        Assert.Equal(EventFileAnalytics.MAX_HELD_EVENTS, Lines().Length);
        // Five events over the limit give a single warning carrying the count, not one warning for
        // each.
        Assert.Contains("5 events", Assert.Single(log.Warnings));
    }

    [Fact]
    public void A_full_file_moves_aside_and_a_new_one_starts()
    {
        EventFileAnalytics.Configure("events.jsonl", 1024);
        _ = EventFileAnalytics.DefaultInstance;
        // With a cap of 1,024 one such line fits and the second takes the file past it. The third
        // event then finds a full file and starts a new one.
        string big = new('x', 600);

        EventFileAnalytics.LogEvent("e", "p", big);
        EventFileAnalytics.LogEvent("e", "p", big);
        EventFileAnalytics.LogEvent("e", "p", "last");

        Assert.Equal("last", Parse(Assert.Single(Lines())).value);
        // Both long lines are in the old file, so the line that crosses the cap is still written
        // whole.
        Assert.Equal(2, File.ReadAllLines(EventFile + ".old").Length);
    }

    [Fact]
    public void A_file_deleted_underneath_is_started_again()
    {
        EventFileAnalytics.Configure("events.jsonl", 4096);
        _ = EventFileAnalytics.DefaultInstance;
        EventFileAnalytics.LogEvent("e", "p", "1");

        // The next event must create the file anew, so the writer can't rely on it still being
        // there after set-up.
        File.Delete(EventFile);
        EventFileAnalytics.LogEvent("e", "p", "2");

        Assert.Equal("2", Parse(Assert.Single(Lines())).value);
    }

    [Fact]
    public void A_write_that_fails_is_reported_once_as_a_warning()
    {
        EventFileAnalytics.Configure("events.jsonl", 4096);
        // A folder in the event file's place makes writing fail without any change to permissions.
        Directory.CreateDirectory(EventFile);
        _ = EventFileAnalytics.DefaultInstance;

        EventFileAnalytics.LogEvent("e", "p", "1");
        EventFileAnalytics.LogEvent("e", "p", "2");

        // Two events failed, but only the first is reported, so a lasting fault doesn't flood the
        // log.
        Assert.Single(log.Warnings);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The writer never follows a link nor waits on a pipe: anything but a regular file in the event file's
    /// place is reported once and nothing is written; a file past the size cap is moved aside as usual.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileFile.Kinds), false, MemberType = typeof(HostileFile))]
    public void A_hostile_event_file_is_refused_and_reported_once_and_nothing_outside_is_touched(Hostile kind)
    {
        const int cap = 4096;
        EventFileAnalytics.Configure("events.jsonl", cap);
        // The content is one byte longer than the cap, which is what makes the oversized case full
        // from the start. A null result means this kind can't be made here, and skip says why.
        var hostile = HostileFile.TryMake(kind, EventFile, Path.Combine(_sandbox.Root, "elsewhere"), out string skip, new byte[cap + 1]);
        if (hostile == null)
        {
            _output.WriteLine($"Skipped {kind}: {skip}.");
            return;
        }

        hostile.Within(() =>
        {
            _ = EventFileAnalytics.DefaultInstance;
            EventFileAnalytics.LogEvent("e", "p", "1");
            EventFileAnalytics.LogEvent("e", "p", "2");
        });

        Assert.Empty(log.Errors);
        if (kind == Hostile.OverSizeLimit)
        {
            Assert.Empty(log.Warnings);
            Assert.Equal(new[] { "1", "2" }, Lines().Select(line => Parse(line).value));
            // The old file has exactly its first length, so it was moved before either event was
            // written.
            Assert.Equal(cap + 1, new FileInfo(EventFile + ".old").Length);
        }
        else
        {
            // Set-up and two events together may give only one warning, and it has to name the
            // file.
            Assert.Contains("events.jsonl", Assert.Single(log.Warnings));
            Assert.False(File.Exists(EventFile + ".old"));
        }
        hostile.AssertCanaryUntouched();
    }

    [Fact]
    public async Task Without_a_configured_file_nothing_is_written_and_the_check_says_so()
    {
        // Configure is left out on purpose: the event is accepted without an exception, yet set-up
        // has nowhere to write it.
        EventFileAnalytics.LogEvent("e", "p", "1");
        _ = EventFileAnalytics.DefaultInstance;

        Assert.Empty(Directory.GetFiles(Storage.PersistentDataPath));
        Assert.Equal(AnalyticsDependencyStatus.NotConfigured, await EventFileAnalytics.CheckDependenciesAsync());
    }

    [Fact]
    public async Task The_check_finds_a_writable_data_folder_and_leaves_no_file_behind()
    {
        EventFileAnalytics.Configure("events.jsonl", 4096);

        var status = await EventFileAnalytics.CheckDependenciesAsync();

        Assert.Equal(AnalyticsDependencyStatus.Available, status);
        // The search includes subfolders, so a trial file left anywhere below the data folder
        // would be found.
        Assert.Empty(Directory.GetFiles(Storage.PersistentDataPath, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public async Task The_check_reports_a_data_folder_that_went_missing()
    {
        EventFileAnalytics.Configure("events.jsonl", 4096);
        // The folder goes after Configure, so the check has to look at the disk again and not rely
        // on what was true earlier.
        Directory.Delete(Storage.PersistentDataPath, recursive: true);

        Assert.Equal(AnalyticsDependencyStatus.DataFolderMissing, await EventFileAnalytics.CheckDependenciesAsync());
    }

    [Theory]
    [InlineData("../events.jsonl")]
    [InlineData("sub/events.jsonl")]
    [InlineData("..")]
    [InlineData(" ")]
    public void Only_a_plain_file_name_inside_the_data_folder_is_accepted(string name)
    {
        // ThrowsAny also accepts types derived from ArgumentException. The cases are a parent
        // path, a subfolder, a bare ".." and a blank name.
        Assert.ThrowsAny<ArgumentException>(() => EventFileAnalytics.Configure(name, 4096));
    }

    [Fact]
    public void A_reset_forgets_set_up_settings_and_held_events()
    {
        EventFileAnalytics.Configure("events.jsonl", 4096);
        EventFileAnalytics.LogEvent("e", "p", "1");

        // The event above is still held at this point, since the service was never set up.
        World.Reset();
        Assert.False(EventFileAnalytics.IsSetUp);
        Assert.Null(EventFileAnalytics.FilePath);
        EventFileAnalytics.Configure("events.jsonl", 4096);
        _ = EventFileAnalytics.DefaultInstance;

        // The file is configured and the service set up again, so a held event that had survived
        // the reset would now appear here.
        Assert.Empty(Lines());
    }
}
