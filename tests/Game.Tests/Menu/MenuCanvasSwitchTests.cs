/*
 * Checks which screen and which camera end up active when UICanvases switches. Each test builds a
 * Rig, which wires three screens and three virtual cameras to one VCamerasMenuHandler and one
 * UICanvases, then calls ActivateCanvas or SetActiveCamera and compares snapshots of active flags
 * and priorities. The order inside a switch matters: a screen may carry a component that picks a
 * camera as it is enabled, and whichever selection runs last wins. Priorities are compared
 * straight after a call, while VirtualCamera.Live is read after Idle.
 */
using Engine;
using Game.Tests.TestKit;
using Xunit;

namespace Game.Tests.Menu;

/// <summary>UICanvases shows one screen at a time and hands the view to camera 0; VCamerasMenuHandler sets the priorities.</summary>
public sealed class MenuCanvasSwitchTests : GameWorldTest
{
    /// <summary>Three screens and three cameras.</summary>
    sealed class Rig
    {
        public readonly GameObject[] Screens;
        public readonly VirtualCamera[] Cameras;
        public readonly VCamerasMenuHandler Handler;
        public readonly UICanvases Canvases;

        /// <summary><paramref name="ownCamera"/> gives a screen a component that picks a camera when shown.</summary>
        public Rig(params (int screen, int camera)[] ownCamera)
        {
            (Screens, Cameras, Handler, Canvases) = World.Batch(() =>
            {
                var cameras = Enumerable.Range(0, 3).Select(i => new GameObject($"Camera {i}").AddComponent<VirtualCamera>()).ToArray();
                var handler = new GameObject("Cameras").AddComponent<VCamerasMenuHandler>(h => h.Set("_vCameras", cameras));
                var screens = Enumerable.Range(0, 3).Select(i => Theme.Canvas($"Screen {i}", 0)).ToArray();
                // A pair such as (2, 2) makes screen 2 select camera 2 each time it is enabled.
                // The pairs index the arrays directly, so both numbers must be 0 to 2.
                foreach (var (screen, camera) in ownCamera)
                    screens[screen].gameObject.AddComponent<MenuCameraOnEnable>(c => c.Set("_camerasHandler", handler).Set("_vCameraIndex", camera));
                var canvases = new GameObject("Canvases").AddComponent<UICanvases>(c => c.Set("_canvases", screens).Set("_vCameraMenuHandler", handler));
                return (screens.Select(s => s.gameObject).ToArray(), cameras, handler, canvases);
            });
        }

        /// <summary>
        /// Shown and Priorities are computed on each read, so an assertion sees the state at that
        /// moment and not the state at creation.
        /// </summary>
        public bool[] Shown => Screens.Select(s => s.activeSelf).ToArray();
        public int[] Priorities => Cameras.Select(c => c.Priority).ToArray();
    }

    [Fact]
    public void Creation_shows_screen_0_and_selects_camera_0()
    {
        var t = new Rig();

        Assert.Equal(new[] { true, false, false }, t.Shown);
        Assert.Equal(new[] { 10, 0, 0 }, t.Priorities);
        Idle();
        Assert.Same(t.Cameras[0], VirtualCamera.Live);
    }

    [Theory]
    [InlineData(0, new[] { true, false, false })]
    [InlineData(1, new[] { false, true, false })]
    [InlineData(2, new[] { false, false, true })]
    [InlineData(3, new[] { false, false, false })]
    [InlineData(-1, new[] { false, false, false })]
    public void A_switch_shows_only_its_screen_and_always_selects_camera_0(int index, bool[] shown)
    {
        var t = new Rig();
        // Creation already leaves camera 0 at 10. Moving to camera 2 first means the expected 10,
        // 0, 0 can only come from the switch itself, also for indices 3 and -1, which match no
        // screen.
        t.Handler.SetActiveCamera(2);

        t.Canvases.ActivateCanvas(index);

        Assert.Equal(shown, t.Shown);
        Assert.Equal(new[] { 10, 0, 0 }, t.Priorities);
    }

    [Fact]
    public void A_later_screen_that_picks_its_own_camera_when_shown_has_the_last_word()
    {
        var t = new Rig((2, 2));

        // Camera 0 is selected before screen 2 is enabled, so the pick made by screen 2 comes
        // later and stays: 0, 0, 10.
        t.Canvases.ActivateCanvas(2);

        Assert.Equal(new[] { 0, 0, 10 }, t.Priorities);
        Idle();
        Assert.Same(t.Cameras[2], VirtualCamera.Live);
        t.Canvases.ActivateCanvas(0);
        Assert.Equal(new[] { 10, 0, 0 }, t.Priorities);
    }

    [Fact]
    public void Screen_0_picking_its_own_camera_is_overruled_by_the_switch()
    {
        var t = new Rig((0, 1));
        // Screen 0 has to be hidden first, otherwise showing it again would not enable it anew and
        // its pick of camera 1 would not compete with the switch.
        t.Canvases.ActivateCanvas(1);

        t.Canvases.ActivateCanvas(0);

        // Screen 0 is shown first and camera 0 selected right after it.
        Assert.Equal(new[] { 10, 0, 0 }, t.Priorities);
    }

    [Theory]
    [InlineData(0, new[] { 10, 0, 0 })]
    [InlineData(1, new[] { 0, 10, 0 })]
    [InlineData(2, new[] { 0, 0, 10 })]
    [InlineData(3, new[] { 0, 0, 0 })]
    [InlineData(-1, new[] { 0, 0, 0 })]
    public void SetActiveCamera_gives_the_chosen_camera_10_and_the_rest_0(int index, int[] priorities)
    {
        var t = new Rig();

        // Camera 0 holds 10 from creation, so an index outside 0 to 2 must also take that away,
        // which leaves every priority at 0.
        t.Handler.SetActiveCamera(index);

        Assert.Equal(priorities, t.Priorities);
    }
}
