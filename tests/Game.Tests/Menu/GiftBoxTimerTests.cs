/*
 * Checks the gift box's wait from claim to claim, along with its saved file, its buy-now path and
 * its countdown text. Open builds the inventory, money and panel and runs one frame; a test then
 * moves LocalClock with At, or calls Reopen to rebuild the menu over the same files.
 * AssertClaimable and AssertWaiting describe the two states the panel can show. Tests of unusable
 * files write the timer file before Open, because the panel decides its first state from it. The
 * clock stands still between settings, so labels and saved ticks can be compared exactly.
 */
using System.Numerics;
using Engine;
using Game.Tests.Meta;
using Scrapfront.Tests.Shared;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Menu;

/// <summary>The gift box timer on a pinned local clock, frame by frame.</summary>
public sealed class GiftBoxTimerTests : MetaTestBase
{
    /// <summary>
    /// Start of the pinned clock in ticks, the unit the timer file stores.
    /// </summary>
    static readonly long T0 = new DateTime(2026, 12, 27, 15, 0, 0).Ticks;
    const long SECOND = TimeSpan.TicksPerSecond;

    readonly ITestOutputHelper _output;
    GiftBoxParts _gift = null!;
    PlayerInventary _inventary = null!;
    EconomyHandler _economy = null!;
    int _claims;

    string TimerFile => Storage.PersistentDataPath + "/timerData.json";

    public GiftBoxTimerTests(ITestOutputHelper output) => _output = output;

    /// <summary>A menu's worth of gift box: inventory, money, the panel; then its first frame.</summary>
    void Open(int money = 1000, string? grid = null, float cooldown = 300f, bool pinClock = true)
    {
        // Reopen passes false because it has already set the clock; pinning here would throw away
        // the time that has passed.
        if (pinClock) LocalClock.Set(T0);
        Screen.SetSize(1280, 720);
        // Written before the build so that the economy starts with this balance.
        Preferences.SetInt(EconomyHandler.CURRENT_MONEY, money);
        World.Batch(() =>
        {
            var inventory = InventoryMenuPart.Build(GameCatalogues.CreateTanksComponentsData(), BattleLevelScene.DefaultRecord());
            _inventary = inventory.Inventary;
            _economy = inventory.Economy;
            // Without a grid argument the inventory keeps the boxes it was built with, which lets
            // a reopened menu show its own.
            if (grid != null) _inventary.BoxInventory = InventoryFixture.Grid(grid);
            var canvas = Theme.Canvas("Menu", 0);
            var anchor = UiBuild.Rect("Gift", canvas.transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 96f));
            _gift = GiftBoxMenuPart.Build(anchor, _inventary, _economy, GameCatalogues.CreateBoxCellsData(), cooldown);
        });
        _claims = 0;
        // The panel is a new object on each Open, so the handler is attached anew and the count
        // starts from zero again.
        _gift.Gift.OnClaimReward += () => _claims++;
        Frames(1);
    }

    /// <summary>Closes the menu and opens it again, as a restart does: the files and preferences stay.</summary>
    void Reopen(long clock)
    {
        World.Reset();
        LocalClock.Set(clock);
        // Open writes the money preference, so the balance of the closed menu is handed on; the
        // default would reset it to 1000.
        Open(money: _economy.CurrentMoney, pinClock: false);
    }

    /// <summary>
    /// The panel updates in its frame, so the clock has to be set before the frame runs.
    /// </summary>
    static void At(long ticks)
    {
        LocalClock.Set(ticks);
        Frames(1);
    }

    /// <summary>
    /// The claim button and the buy-now button exclude each other: here the claim is shown and
    /// catches rays, and buy-now is hidden.
    /// </summary>
    void AssertClaimable()
    {
        Assert.True(_gift.Gift.CanClaim);
        Assert.True(_gift.Claim.gameObject.activeSelf);
        Assert.True(_gift.ClaimImage.raycastTarget);
        Assert.False(_gift.BuyNow.gameObject.activeSelf);
        Assert.True(_gift.Glow.activeSelf);
        Assert.Equal(new Color(0.97f, 0.9f, 0.23f, 1f), _gift.ClaimImage.color);
        Assert.Equal("READY", _gift.Timer.text);
    }

    void AssertWaiting()
    {
        Assert.False(_gift.Gift.CanClaim);
        Assert.False(_gift.Claim.gameObject.activeSelf);
        Assert.False(_gift.ClaimImage.raycastTarget);
        Assert.True(_gift.BuyNow.gameObject.activeSelf);
        Assert.False(_gift.Glow.activeSelf);
        Assert.Equal(0.6f, _gift.ClaimImage.color.a);
    }

    [Fact]
    public void A_first_start_has_the_gift_claimable_at_once_and_writes_no_file()
    {
        Open();

        AssertClaimable();
        Assert.False(File.Exists(TimerFile));
    }

    /// <summary>
    /// The box goes into the first empty cell, so 2,0,3 becomes 2,1,3. No frame runs after the
    /// claim, which shows that the panel switches and the file is written within ClaimReward
    /// itself. The end is the start plus 300 s in ticks.
    /// </summary>
    [Fact]
    public void A_claim_adds_a_level_1_box_raises_the_event_and_saves_the_next_wait()
    {
        Open(grid: "2,0,3,0,0,0");

        _gift.Gift.ClaimReward();

        Assert.Equal(1, _claims);
        Assert.Equal(new[] { 2, 1, 3, 0, 0, 0 }, _inventary.BoxInventory.CurrentBoxes);
        AssertWaiting();
        Assert.Equal($"{{\"StartTime\":{T0},\"EndTime\":{T0 + 300 * SECOND}}}", File.ReadAllText(TimerFile));
    }

    [Fact]
    public void The_countdown_runs_from_05_00_through_00_00_in_its_last_second_to_READY()
    {
        Open();
        _gift.Gift.ClaimReward();

        var shown = new List<string>();
        // Fractions are cut off, not rounded: after 0.5 s there are 299.5 s left, shown as 04:59,
        // and after 299.01 s the remaining 0.99 s reads 00:00. Only when nothing is left does
        // READY replace the digits.
        foreach (double s in new[] { 0, 0.5, 1, 125.7, 299.01, 299.99, 300 })
        {
            At(T0 + (long)(s * SECOND));
            shown.Add(_gift.Timer.text);
        }

        // 300 - 125.7 s = 174.3 s left.
        Assert.Equal(new[] { "05:00", "04:59", "04:59", "02:54", "00:00", "00:00", "READY" }, shown);
        AssertClaimable();
    }

    /// <summary>
    /// 300 - 100 leaves 200 s, which is 3 minutes and 20 seconds. The end is read back from the
    /// file, so time spent with the menu closed counts.
    /// </summary>
    [Fact]
    public void A_restart_100_s_after_a_claim_shows_about_200_s_left()
    {
        Open();
        _gift.Gift.ClaimReward();

        Reopen(T0 + 100 * SECOND);

        AssertWaiting();
        Assert.Equal("03:20", _gift.Timer.text);
    }

    [Fact]
    public void A_restart_after_the_wait_shows_the_gift_claimable_in_its_first_frame()
    {
        Open();
        _gift.Gift.ClaimReward();

        Reopen(T0 + 301 * SECOND);

        AssertClaimable();
    }

    [Fact]
    public void A_purchase_with_exactly_500_takes_the_money_adds_a_box_and_leaves_the_wait_alone()
    {
        Open(money: 500);
        // The claim starts the wait, during which buy-now is offered, and fills the first cell.
        // The purchase then fills the second.
        _gift.Gift.ClaimReward();
        At(T0 + 10 * SECOND);
        string saved = File.ReadAllText(TimerFile);

        _gift.Gift.OnClickBuyButton();
        At(T0 + 11 * SECOND);

        Assert.Equal(0, _economy.CurrentMoney);
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0 }, _inventary.BoxInventory.CurrentBoxes);
        // A purchase raises no claim event and does not rewrite the timer file. The countdown runs
        // on from the claim: 300 - 11 = 289 s, or 04:49.
        Assert.Equal(1, _claims);
        Assert.Equal(saved, File.ReadAllText(TimerFile));
        Assert.Equal("04:49", _gift.Timer.text);
    }

    /// <summary>
    /// One coin short of the price of 500.
    /// </summary>
    [Fact]
    public void With_499_the_message_flashes_and_a_second_press_restarts_the_flash_from_rest()
    {
        Open(money: 499);
        _gift.Gift.ClaimReward();
        var label = _gift.NotEnoughMoney;
        Assert.Equal(0f, label.color.a);

        _gift.Gift.OnClickBuyButton();
        Frames(20);
        var first = _gift.Gift.NotEnoughTween!;
        Assert.True(label.color.a > 0.5f);

        _gift.Gift.OnClickBuyButton();

        // Read before any frame runs: the second press itself puts the alpha back to zero, and the
        // first tween has been ended so that two never drive the label together.
        Assert.Equal(0f, label.color.a);
        Assert.False(first.IsActive());
        Assert.True(_gift.Gift.NotEnoughTween!.IsActive());
        Frames(10);
        Assert.True(label.color.a > 0.5f);
        // Two loops of 1.2 s: in and back out.
        Frames((int)(2.5f / Dt));
        // 2.5 s of frames outlast both loops, 2.4 s in all, so the label is back at rest with its
        // colour unchanged apart from the alpha.
        Assert.Equal(0f, label.color.a, 3);
        Assert.Equal(HudStyle.Danger with { a = 0f }, label.color);
        Assert.Equal(499, _economy.CurrentMoney);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, _inventary.BoxInventory.CurrentBoxes);
    }

    /// <summary>
    /// A refused claim must not start the wait, or the player would lose the gift. So there is no
    /// event and no file, and the gift can be claimed once a cell is free.
    /// </summary>
    [Fact]
    public void With_the_grid_full_a_claim_changes_nothing_and_the_button_stays_lit()
    {
        Open(grid: "1,2,3,4,1,2");

        _gift.Gift.ClaimReward();
        Frames(1);

        Assert.Equal(0, _claims);
        AssertClaimable();
        Assert.False(File.Exists(TimerFile));
        Assert.Equal(new[] { 1, 2, 3, 4, 1, 2 }, _inventary.BoxInventory.CurrentBoxes);
    }

    [Fact]
    public void With_the_grid_full_a_purchase_does_nothing_and_shows_no_message()
    {
        Open(money: 1000, grid: "1,0,0,0,0,0");
        _gift.Gift.ClaimReward();
        // Filled only after the claim, since a full grid would have refused it and no wait would
        // be running. With 1000 in hand, the full grid is the only reason left to refuse the
        // purchase.
        _inventary.BoxInventory.CurrentBoxes = new[] { 1, 1, 1, 1, 1, 1 };

        _gift.Gift.OnClickBuyButton();
        Frames(10);

        Assert.Equal(1000, _economy.CurrentMoney);
        // No tween was ever created: the message is for missing money alone.
        Assert.Null(_gift.Gift.NotEnoughTween);
        Assert.Equal(0f, _gift.NotEnoughMoney.color.a);
    }

    /// <summary>
    /// ClaimReward checks the wait itself and does not rely on the claim button being hidden.
    /// </summary>
    [Fact]
    public void A_claim_while_the_wait_runs_gives_nothing()
    {
        Open();
        _gift.Gift.ClaimReward();

        _gift.Gift.ClaimReward();

        Assert.Equal(1, _claims);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, _inventary.BoxInventory.CurrentBoxes);
    }

    /// <summary>
    /// Minutes are not carried over into hours, so 7200 s takes three digits.
    /// </summary>
    [Fact]
    public void A_cooldown_of_7200_s_starts_at_120_00()
    {
        Open(cooldown: 7200f);
        _gift.Gift.ClaimReward();

        At(T0);
        // The cooldown goes through single precision on its way into ticks, which may take a hair off.
        Assert.Contains(_gift.Timer.text, new[] { "120:00", "119:59" });
        At(T0 + SECOND / 2);
        Assert.Equal("119:59", _gift.Timer.text);
    }

    [Fact]
    public void Moving_the_clock_back_lengthens_the_wait()
    {
        Open();
        _gift.Gift.ClaimReward();

        // One hour back turns 300 s into 3900 s, or 65 minutes. A wait already running is kept
        // even though its end is now more than one cooldown ahead; that limit applies when the
        // file is read.
        At(T0 - 3600 * SECOND);

        Assert.Contains(_gift.Timer.text, new[] { "65:00", "64:59" });
        AssertWaiting();
    }

    /// <summary>
    /// 125.7 s is 2 minutes and 5.7 s, and the fraction is dropped: 02:05.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "02:05")]
    [InlineData(0f, "00:00")]
    [InlineData(0.99f, "00:00")]
    [InlineData(59.99f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(300f, "05:00")]
    [InlineData(7199.5f, "119:59")]
    [InlineData(7200f, "120:00")]
    public void FormatTime_gives_minutes_and_seconds_of_at_least_two_digits(float seconds, string text) =>
        Assert.Equal(text, BoxGiftTime.FormatTime(seconds));

    /// <summary>
    /// The rows range from text that is not JSON, through the wrong JSON shape or value type, to
    /// numbers that are out of order, negative or far too large.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("not json at all")]
    [InlineData("{\"StartTime\":\"soon\",\"EndTime\":1}")]
    [InlineData("{\"StartTime\":5,\"EndTime\":1}")]
    [InlineData("{\"StartTime\":-5,\"EndTime\":10}")]
    [InlineData("{\"StartTime\":1,\"EndTime\":9223372036854775807}")]
    [InlineData("{\"StartTime\":638000000000000000,\"EndTime\":3155378975999999999}")]
    public void A_timer_file_that_cant_be_used_is_kept_aside_and_the_gift_is_ready(string text)
    {
        Directory.CreateDirectory(Storage.PersistentDataPath);
        File.WriteAllText(TimerFile, text);

        Open();

        AssertClaimable();
        // Bad content is a warning and not an error. The file is renamed with a corrupt suffix, so
        // its content survives while its old name is free for the next claim.
        Assert.Empty(Errors);
        Assert.Contains(Warnings, w => w.Contains("timerData.json") && w.Contains("gift timer"));
        Assert.False(File.Exists(TimerFile));
        Assert.Single(Directory.GetFiles(Storage.PersistentDataPath, "timerData.json.corrupt-*"));
    }

    /// <summary>A claim saves an end one wait ahead; an end further ahead than that no claim has made.</summary>
    [Theory]
    [InlineData(300, 0, true)]
    [InlineData(300, -100, true)]
    [InlineData(301, 0, false)]
    [InlineData(86_400, 0, false)]
    [InlineData(400, -100, true)]
    public void An_end_more_than_one_wait_ahead_is_a_bad_record(int endAfterStart, int startFromNow, bool used)
    {
        Directory.CreateDirectory(Storage.PersistentDataPath);
        long start = T0 + startFromNow * SECOND;
        // The limit is measured from the current time and not from the start. 400 s after a start
        // 100 s ago is exactly 300 s ahead and is used; 301 s from now is refused.
        File.WriteAllText(TimerFile, $"{{\"StartTime\":{start},\"EndTime\":{start + endAfterStart * SECOND}}}");

        Open();

        Assert.Equal(used, File.Exists(TimerFile));
        if (used)
        {
            AssertWaiting();
            Assert.Empty(Warnings);
        }
        else
        {
            AssertClaimable();
            Assert.Contains(Warnings, w => w.Contains("timerData.json") && w.Contains("more than the 300 s a wait lasts"));
        }
    }

    [Theory]
    [MemberData(nameof(HostileFile.Kinds), false, MemberType = typeof(HostileFile))]
    public void A_hostile_timer_file_is_refused_with_one_error_and_the_gift_is_ready(Hostile kind)
    {
        // A readable record with 100 s still to wait. If it were used the panel would be waiting,
        // so a claimable gift shows that it was not.
        string valid = $"{{\"StartTime\":{T0},\"EndTime\":{T0 + 100 * SECOND}}}";
        var hostile = HostileFile.TryMake(kind, Path.Combine(Storage.PersistentDataPath, "timerData.json"), Outside, out string skip,
            HostileFile.Padded(valid, BoxGiftTime.TIMER_FILE_MAX_BYTES));
        // Some kinds can't be made on each system. The reason goes to the test output and the test
        // then passes without checking anything.
        if (hostile == null)
        {
            _output.WriteLine($"Skipped {kind}: {skip}.");
            return;
        }

        hostile.Within(() => Open());

        AssertClaimable();
        hostile.AssertOneErrorNamingIt(Errors);
        // The claim has to save its wait as a regular file at the usual path, whatever stood there
        // before, and leave the canary as it was.
        _gift.Gift.ClaimReward();
        Assert.Equal(FileEntryKind.RegularFile, Storage.KindOf(TimerFile));
        hostile.AssertCanaryUntouched();
    }

    /// <summary>
    /// Missing keys are accepted without a warning, unlike keys whose values can't be used.
    /// </summary>
    [Fact]
    public void A_timer_file_without_its_keys_counts_as_a_finished_wait()
    {
        Directory.CreateDirectory(Storage.PersistentDataPath);
        File.WriteAllText(TimerFile, "{}");

        Open();

        AssertClaimable();
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Path.Combine would put the platform's own separator before the file name; this path has a
    /// forward slash on all of them.
    /// </summary>
    [Fact]
    public void The_file_path_is_the_data_folder_and_timerData_json_joined_as_text()
    {
        Open();

        Assert.Equal(Storage.PersistentDataPath + "/timerData.json", _gift.Gift.FilePath);
    }
}
