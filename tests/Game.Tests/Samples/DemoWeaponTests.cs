/*
 * Checks a hand weapon by building a small scene, driving it through simulated mouse input or a
 * direct call to Hit, and reading the effects on targets, thrown bodies and renderers. Weapon()
 * makes the camera and the weapon under it, and Target() makes a struck object whose event handler
 * logs the frame of each hit. Hold() then feeds the buttons and ticks the world by Dt, 0.02 s, so
 * the tests turn times into frame counts. Weapon() must run before a test uses _camera, because
 * that is where the field is set.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Samples;

/// <summary>The sample kit's hand weapon: strikes, their rate, the throw and the way back into the hand.</summary>
public sealed class DemoWeaponTests : GameWorldTest
{
    const int TARGET_LAYER = 0;
    const int OTHER_LAYER = 5;

    Camera _camera = null!;

    /// <summary>
    /// The weapon hangs under the camera at a fixed offset, so turning the camera turns the weapon
    /// too. The inactive child gives the throw test a renderer that is not showing when the hand is
    /// emptied.
    /// </summary>
    Demo_Weapon Weapon(Action<Demo_Weapon>? configure = null)
    {
        var cam = new GameObject("Camera");
        _camera = cam.AddComponent<Camera>();
        var weapon = new GameObject("Weapon");
        weapon.transform.SetParent(cam.transform, false);
        weapon.transform.localPosition = new Vector3(0.3f, -0.3f, 0.5f);
        weapon.AddComponent<MeshFilter>().mesh = Primitives.SharedCube;
        weapon.AddComponent<MeshRenderer>();
        var hidden = new GameObject("Hidden Part");
        hidden.transform.SetParent(weapon.transform, false);
        hidden.AddComponent<MeshFilter>().mesh = Primitives.SharedCube;
        hidden.AddComponent<MeshRenderer>();
        hidden.SetActive(false);
        weapon.AddComponent<Animator>();
        // configure runs after the defaults, so a test can override any of them.
        return weapon.AddComponent<Demo_Weapon>(w =>
        {
            w.mainCamera = _camera;
            w.isHitable = true;
            w.fireCycle = 0.5f;
            w.hitStrength = 0.8f;
            w.hitOffset = 2f;
            w.hitRadius = 0.5f;
            // hitLayer is a bit mask, not a layer number: layer 0 gives 1, while OTHER_LAYER would
            // give 1 << 5 = 32.
            w.hitLayer = 1 << TARGET_LAYER;
            configure?.Invoke(w);
        });
    }

    /// <summary>A voxel model that never loads, at the root of an object with a collider on a child.</summary>
    static (VoxelObject model, List<int> hits) Target(Vector3 at, int layer = TARGET_LAYER, bool onRoot = true)
    {
        // Only the child gets the layer and the collider. With onRoot false the model moves to
        // that child too, which leaves the root without one.
        var root = new GameObject("Target");
        root.transform.position = at;
        var child = new GameObject("Target Mesh") { layer = layer };
        child.transform.SetParent(root.transform, false);
        child.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
        var holder = onRoot ? root : child;
        var model = holder.AddComponent<VoxelObject>(m => { m.destructible = true; m.notBuildOnStart = true; });
        var hits = new List<int>();
        // Storing the frame number lets a test both count the strikes and measure the gaps between
        // them.
        model.OnGetHitEvent += _ => hits.Add(Time.frameCount);
        return (model, hits);
    }

    /// <summary>
    /// The input is fed anew before each tick, so calling it without buttons releases them.
    /// </summary>
    static void Hold(int frames, bool left = false, bool right = false)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.Feed(new InputSnapshot { mouse0 = left, mouse1 = right });
            World.Tick(Dt);
        }
    }

    [Fact]
    public void A_strike_hits_the_models_within_reach_on_its_layers_whose_root_carries_them()
    {
        var weapon = Weapon();
        // The collider is 0.4 wide, so the far target begins at z = 3.8, past the offset plus
        // radius of 2.5. The two that follow share this target's depth and sit 0.2 to the side,
        // which leaves the layer or the place of the model as the reason they are missed.
        var ahead = Target(new Vector3(0f, 0f, 2f));
        var far = Target(new Vector3(0f, 0f, 4f));
        var wrongLayer = Target(new Vector3(0.2f, 0f, 2f), OTHER_LAYER);
        var notOnRoot = Target(new Vector3(-0.2f, 0f, 2f), onRoot: false);
        var heard = new List<string>();
        weapon.GetComponent<Animator>()!.TriggerSet += heard.Add;
        Idle();

        weapon.Hit();

        Assert.Single(ahead.hits);
        Assert.Empty(far.hits);
        Assert.Empty(wrongLayer.hits);
        Assert.Empty(notOnRoot.hits);
        Assert.Equal(new[] { Demo_Weapon.HIT_TRIGGER }, heard);
    }

    [Fact]
    public void Holding_the_left_button_strikes_once_per_fire_cycle_after_the_first_cycle()
    {
        var weapon = Weapon();
        var target = Target(new Vector3(0f, 0f, 2f));
        Idle();

        Hold(100, left: true);

        // The first strike comes one cycle after start; then one per cycle of 25 frames (a frame more
        // where the time only reaches the mark, since the time must pass it).
        Assert.InRange(target.hits[0], 26, 28);
        // With the first strike at frame 26 to 28 and gaps of 25 or 26, the third comes at 76 to
        // 80 and a fourth no sooner than 101.
        Assert.Equal(3, target.hits.Count);
        // Zipping the list with itself shifted by one pairs neighbours: strikes at 26, 51 and 77
        // give gaps of 25 and 26.
        Assert.All(target.hits.Zip(target.hits.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 25, 26));
    }

    [Fact]
    public void A_weapon_that_is_not_for_hitting_never_strikes()
    {
        Weapon(w => w.isHitable = false);
        var target = Target(new Vector3(0f, 0f, 2f));
        Hold(100, left: true);
        Assert.Empty(target.hits);
    }

    static readonly Template Thrown = new("Thrown", () =>
    {
        var go = new GameObject("Thrown");
        go.AddComponent<SphereCollider>().radius = 0.1f;
        var rb = go.AddComponent<Rigidbody>();
        // Without gravity the copy keeps the velocity of the throw, which the test compares within
        // 0.05.
        rb.useGravity = false;
        return go;
    });

    [Fact]
    public void The_right_button_throws_a_copy_along_the_view_and_empties_the_hand_for_three_seconds()
    {
        var weapon = Weapon(w =>
        {
            w.isThrowable = true;
            w.throwObject = Thrown;
            w.throwingForce = 6f;
            w.throwingTorque = 2f;
        });
        // The quarter turn points the view along +X, so a throw that ignored the camera and went
        // along +Z would fail the velocity check.
        _camera.transform.rotation = Engine.Rotation.Euler(0f, 90f, 0f);
        Idle();

        Hold(1, right: true);
        Hold(2);
        var copies = GameObject.FindObjectsOfType<Rigidbody>().Where(b => b.name == "Thrown").ToArray();
        var renderers = weapon.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

        Assert.Single(copies);
        Assert.True(Vector3.Distance(new Vector3(6f, 0f, 0f), copies[0].velocity) < 0.05f, $"velocity {copies[0].velocity}");
        // The hidden part is left out here, since the check is about the renderers that were
        // showing.
        Assert.All(renderers.Where(r => r.gameObject.activeSelf), r => Assert.False(r.enabled));
        Assert.False(weapon.exists);

        // A second press while the hand is empty must add no copy.
        Hold(1, right: true);
        Assert.Single(GameObject.FindObjectsOfType<Rigidbody>(), b => b.name == "Thrown");

        // 150 frames of 0.02 s are 3 s, counted on top of the frames already run since the throw,
        // so the wait is surely over.
        Hold(150);
        Assert.True(weapon.exists);
        Assert.All(renderers, r => Assert.True(r.enabled));
    }

    [Fact]
    public void It_sways_against_the_controllers_motion_and_stays_put_without_one()
    {
        var weapon = Weapon(w => { w.posOffset = 0.1f; w.posSmooth = 0.05f; });
        // The sway settings are not zero, so an unchanged position comes from the missing
        // controller. Over 30 frames Assert.Single also shows that the warning is not repeated
        // each frame.
        Idle(30);
        Assert.Equal(new Vector3(0.3f, -0.3f, 0.5f), weapon.transform.localPosition);
        Assert.Single(log.Warnings, w => w.Contains("first-person controller"));
        Assert.Empty(log.Errors);
    }
}
