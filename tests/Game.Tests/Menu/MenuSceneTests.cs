/*
 * Runs the registered menu scene without a display and follows a player through it. Load brings up
 * the first scene and hands back MenuScene.Current, whose parts give the tests their buttons,
 * screens and cameras. Click feeds pointer frames to a button, and Shown reads back which screens
 * are active. The scenes must be registered and the tutorial preference set before any load, which
 * the constructor does for each test.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Xunit;
using static Game.Tests.TestKit.ScreenPoints;

namespace Game.Tests.Menu;

/// <summary>The menu scene headless: its screens, cameras, buttons and the road into a battle.</summary>
public sealed class MenuSceneTests : GameWorldTest
{
    public MenuSceneTests() : base(dataFolder: true)
    {
        // Registration comes before Load, because loading by build index needs the scenes to be
        // known.
        GameScenes.RegisterAll();
        // Past the battle tutorial, so the start-up check keeps the menu.
        Preferences.SetInt(ChakForFirstTime.PLAYER_PREFS_KEY, 1);
    }

    static MenuSceneParts Load()
    {
        SceneManager.LoadNow(GameScenes.First);
        Idle();
        return MenuScene.Current!;
    }

    static void Click(Button button)
    {
        // The centre is taken once, before any frame runs, so hover, press and release all land on
        // the same point. Press and release need a frame each for the button to see a full click.
        var centre = Centre(button);
        Frame(centre);
        Frame(centre, down: true);
        Frame(centre);
    }

    static bool[] Shown(MenuSceneParts parts) => parts.Screens.Select(s => s.gameObject.activeSelf).ToArray();

    [Fact]
    public void The_menus_parts_are_forgotten_when_another_scene_loads_and_at_a_world_reset()
    {
        Assert.NotNull(Load());

        // The two ways of losing the menu are checked apart: first by loading another scene, then,
        // after a fresh load, by resetting the world.
        SceneManager.LoadNow(EndScreenPreviewScene.FIRST_BUILD_INDEX);
        Assert.Null(MenuScene.Current);

        Load();
        World.Reset();
        Assert.Null(MenuScene.Current);
    }

    [Fact]
    public void The_first_scene_is_the_menu_showing_its_home_screen_through_the_home_camera()
    {
        var parts = Load();

        Assert.Equal("Menu", SceneManager.ActiveSceneName);
        Assert.Equal(new[] { true, false, false }, Shown(parts));
        Assert.Same(parts.VirtualCameras[MenuSceneParts.CAMERA_HOME], VirtualCamera.Live);
        Assert.True(parts.DisplayTank.IsPlayer);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Battle_shows_the_matchmaking_screen_through_its_own_camera_and_cancel_goes_home()
    {
        var parts = Load();

        Click(parts.BattleButton);
        Assert.Equal(new[] { false, false, true }, Shown(parts));
        Assert.Same(parts.VirtualCameras[MenuSceneParts.CAMERA_MATCHMAKING], VirtualCamera.Live);

        Click(parts.CancelSearchButton);
        Assert.Equal(new[] { true, false, false }, Shown(parts));
        Assert.Same(parts.VirtualCameras[MenuSceneParts.CAMERA_HOME], VirtualCamera.Live);
    }

    [Fact]
    public void Garage_and_back()
    {
        var parts = Load();

        Click(parts.GarageButton);
        Assert.Equal(new[] { false, true, false }, Shown(parts));

        Click(parts.GarageBackButton);
        Assert.Equal(new[] { true, false, false }, Shown(parts));
    }

    [Fact]
    public void The_matchmaking_wait_ends_in_the_arena_the_roulette_picked()
    {
        var parts = Load();
        Click(parts.BattleButton);
        var roulette = parts.LevelRoulette;

        // Starts at -1, a value the loop replaces on its first pass.
        int level = -1;
        // The cap of 2000 rounds ends a wait that never leaves the menu, and the build index check
        // below then reports it instead of the run hanging.
        for (int i = 0; i < 2000 && SceneManager.ActiveBuildIndex == GameScenes.First; i++)
        {
            // Read before Idle, since Idle may load the arena and end the menu. The value kept is
            // therefore the last one the roulette showed while the menu was still active.
            level = roulette.CurrentLevel;
            Idle();
        }

        Assert.Equal(BattleLevelScene.BuildIndexOf(level), SceneManager.ActiveBuildIndex);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Every_anchor_for_the_other_menu_pieces_is_there()
    {
        var parts = Load();

        var anchors = new[]
        {
            parts.BoxGridAnchor, parts.GiftBoxAnchor, parts.GarageAnchor, parts.MoneyAnchor,
            parts.MergePopupAnchor, parts.RewardRouletteAnchor, parts.TourAnchor,
        };
        Assert.All(anchors, a => Assert.True(a.IsAlive));
        // The garage anchor must be a direct child of the garage, so that it moves along with it.
        Assert.Same(parts.Garage.transform, parts.GarageAnchor.transform.parent);
        Assert.Equal(6, parts.VirtualCameras.Length);
        Assert.True(parts.GiftBox.Gift.IsAlive);
        // The inventory and the economy are components of one object, so code holding either can
        // reach the other through it.
        Assert.Same(parts.Inventary.gameObject, parts.Economy.gameObject);
    }
}
