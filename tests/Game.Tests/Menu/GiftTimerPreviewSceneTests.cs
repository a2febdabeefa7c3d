/*
 * Checks that playing the gift box preview scene touches neither the player's files nor the saved
 * money. The test saves 700 as the player's money, loads the preview, claims and buys there, then
 * loads another scene to leave it. The player's folder and saved preferences are examined only
 * after that, and Dispose removes any scratch storage a failed run left behind.
 */
using Engine;
using Game.Tests.Meta;
using Xunit;

namespace Game.Tests.Menu;

/// <summary>The gift box preview scene plays on scratch storage and leaves the player's saves alone.</summary>
public sealed class GiftTimerPreviewSceneTests : MetaTestBase
{
    public override void Dispose()
    {
        base.Dispose();
        File.Delete(PreviewScratchStorage.PreferencesFileFor(GiftTimerPreviewScene.SCRATCH_NAME));
        // When the scene has already removed the folder, Delete throws DirectoryNotFoundException,
        // which is an IOException.
        try { Directory.Delete(PreviewScratchStorage.FolderFor(GiftTimerPreviewScene.SCRATCH_NAME), recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_claim_and_a_purchase_in_the_preview_leave_the_players_boxes_money_and_timer_alone()
    {
        // Read before the scene loads, because the preview runs on a storage folder of its own.
        string playerData = Storage.PersistentDataPath;
        Preferences.SetInt(EconomyHandler.CURRENT_MONEY, 700);
        Preferences.Save();
        GameScenes.RegisterAll();
        SceneManager.LoadNow(GiftTimerPreviewScene.BUILD_INDEX);
        Frames(2);

        var gift = GameObject.FindObjectOfType<BoxGiftTime>()!;
        var economy = GameObject.FindObjectOfType<EconomyHandler>()!;
        Assert.Equal(GiftTimerPreviewScene.PREVIEW_MONEY, economy.CurrentMoney);
        gift.ClaimReward();
        gift.OnClickBuyButton();
        var inventory = GameObject.FindObjectOfType<PlayerInventary>()!;
        Assert.Equal(new[] { 1, 1 }, inventory.BoxInventory.CurrentBoxes.Take(2));

        SceneManager.LoadNow(EndScreenPreviewScene.FIRST_BUILD_INDEX);

        Assert.Equal(Path.GetFullPath(playerData), Path.GetFullPath(Storage.PersistentDataPath));
        Assert.Empty(Directory.GetFiles(playerData));
        // Without the reload the 700 could come from memory and prove nothing about the saved
        // file.
        ReloadPreferencesFromDisk();
        Assert.Equal(700, Preferences.GetInt(EconomyHandler.CURRENT_MONEY, 0));
        Assert.False(Directory.Exists(PreviewScratchStorage.FolderFor(GiftTimerPreviewScene.SCRATCH_NAME)));
        Assert.Empty(Errors);
    }
}
