/*
 * Tests VoxelMultyColliderManager, which sits above a voxel model and gives the fragments listed
 * in the model's text file kinematic proxy boxes. ManagedSlab builds the usual scene, a holder
 * with the slab below it and the manager added last. The manager makes its container when it is
 * added, and the proxies are checked after a frame has run. Later tests follow the delayed turn of
 * the proxies, the model's own collider and body, and what is let go on destruction or reset.
 */
using System.Numerics;
using Engine;
using Game.Tests.VoxelModels;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelCollision;

/// <summary>The manager that gives a model's pre-cut fragments proxy boxes.</summary>
public sealed class MultyColliderManagerTests : VoxelModelTestBase
{
    /// <summary>A manager object holding a destructible slab of four voxels, cut by its file into two fragments.</summary>
    (VoxelMultyColliderManager manager, VoxelObject model) ManagedSlab(bool withFile = true, Action<VoxelObject>? configure = null, float yaw = 0f)
    {
        var path = WriteVox("models/slab.vox", Solid(2, 2, 1));
        // The double semicolon separates the fragments, so voxels 0 and 1 form one and voxels 2
        // and 3 the other. Without this file the model is cut by spheres instead.
        if (withFile) WriteText("models/slab_0.txt", "0,1;;2,3");
        var holder = new GameObject("Holder");
        holder.transform.rotation = Rotation.Euler(0f, yaw, 0f);
        var model = Model(path, m => { m.destructible = true; configure?.Invoke(m); }, name: "Slab");
        model.transform.SetParent(holder.transform, false);
        model.transform.localPosition = new Vector3(2f, 0f, 1f);
        // The manager looks for a model below itself, so the slab must already be parented when
        // the component is added.
        var manager = holder.AddComponent<VoxelMultyColliderManager>();
        return (manager, model);
    }

    static Transform[] Proxies(VoxelMultyColliderManager manager) => manager.CollidersContainer!.Children.ToArray();

    [Fact]
    public void Each_fragment_from_the_file_gets_a_kinematic_proxy_box_where_it_was_built()
    {
        var (manager, model) = ManagedSlab();
        Frames();

        var proxies = Proxies(manager);
        // The fragment array can hold null entries, which are dropped so that index i means the
        // same fragment here, in the proxies and in Containers.
        var fragments = model.fragmentsT!.Where(f => f is not null).Select(f => f!).ToArray();
        Assert.Equal(new[] { "Slab Fragment 0", "Slab Fragment 2" }, proxies.Select(p => p.name));
        for (int i = 0; i < proxies.Length; i++)
        {
            // The proxy is compared with the recorded start position, not with where the fragment
            // is now.
            Near(fragments[i].GetComponent<VoxelFragment>()!.startPosition, proxies[i].position);
            Assert.NotNull(proxies[i].GetComponent<BoxCollider>());
            Assert.True(proxies[i].GetComponent<Rigidbody>()!.isKinematic);
            Assert.Same(fragments[i].gameObject, manager.Containers[i].destructObj);
            Assert.Null(manager.Containers[i].meshCollider);
        }
    }

    [Fact]
    public void The_container_sits_at_the_origin_turned_like_a_mesh_object_and_scaled_like_the_model()
    {
        var (manager, _) = ManagedSlab();
        // No frame has run yet, so the container has to exist as soon as the manager is added.
        var container = manager.CollidersContainer!;

        Assert.Equal(VoxelMultyColliderManager.CONTAINER_NAME, container.name);
        Assert.Same(manager.transform, container.parent);
        // The slab is offset by (2, 0, 1), yet the container stays at the world origin and does
        // not follow it.
        Near(Vector3.Zero, container.position);
        Assert.True(Rotation.Angle(Rotation.Euler(-90f, 0f, 0f), container.rotation) < 0.01f);
    }

    [Fact]
    public void Fragments_cut_by_spheres_get_no_proxies()
    {
        var (manager, model) = ManagedSlab(withFile: false);
        Frames();

        // This shows that the slab really was cut, so the empty proxy list is not just the result
        // of having no fragments.
        Assert.NotEmpty(model.fragmentsT!);
        Assert.Empty(Proxies(manager));
        Assert.Empty(manager.Containers);
    }

    [Fact]
    public void A_proxy_stays_put_and_turns_once_by_the_managers_heading_after_half_a_second()
    {
        var (manager, _) = ManagedSlab(yaw: 90f);
        Frames();
        var proxy = Proxies(manager)[0];
        var placed = proxy.position;
        var before = proxy.eulerAngles;

        // At 60 frames a second this makes 26 frames, about 0.43 s, just short of the turn. The
        // ten frames below bring it to 36, or 0.6 s, just past it.
        Frames(25);
        Assert.True(Rotation.Angle(Rotation.Euler(before), proxy.rotation) < 0.01f, "turned before half a second");

        Frames(10);
        var turned = proxy.rotation;
        // The manager's yaw of 90 degrees is added to the Z Euler angle, not to Y.
        Assert.True(Rotation.Angle(Rotation.Euler(before.X, before.Y, before.Z + 90f), turned) < 0.01f);

        // Another full second would reveal a turn that repeats every half second.
        Frames(60);
        Assert.True(Rotation.Angle(turned, proxy.rotation) < 0.01f, "turned again");
        Near(placed, proxy.position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_managed_model_switches_its_mesh_collider_off_and_holds_its_body_still(bool physics)
    {
        var (_, model) = ManagedSlab(configure: m => m.startWithPhysics = physics);
        Frames();

        var mesh = model.meshFiler!.gameObject;
        Assert.False(mesh.GetComponent<MeshCollider>()!.enabled);
        var body = mesh.GetComponent<Rigidbody>();
        // A body exists only if the model starts with physics. The manager adds none of its own,
        // but it must hold an existing one still.
        Assert.Equal(physics, body is not null);
        if (body is not null)
        {
            Assert.True(body.isKinematic);
            Assert.False(body.useGravity);
        }
    }

    [Fact]
    public void Destroying_the_manager_empties_both_fragment_lists_of_the_model()
    {
        var (manager, model) = ManagedSlab();
        model.AddListenerCreateFragment(_ => { });
        model.AddListenerDestroyFragment(_ => { });
        // One of the two is the test's listener and the other was there before it, so the zero
        // below shows that foreign listeners are removed as well.
        Assert.Equal(2, model.CreateFragmentListenerCount);

        GameObject.DestroyImmediate(manager);

        Assert.Equal(0, model.CreateFragmentListenerCount);
        Assert.Equal(0, model.DestroyFragmentListenerCount);
    }

    [Fact]
    public void Reset_destroys_the_tracked_fragments_and_lets_go_of_the_model_but_keeps_the_proxies()
    {
        var (manager, model) = ManagedSlab();
        Frames();
        // Reset clears the manager's reference to the container, so the container and the tracked
        // fragments are fetched beforehand.
        var container = manager.CollidersContainer!;
        var tracked = manager.Containers.Select(c => c.destructObj!).ToArray();

        manager.ResetObjects();
        Frames();

        Assert.All(tracked, f => Assert.False(EngineObject.Alive(f)));
        Assert.Equal(0, model.CreateFragmentListenerCount);
        Assert.Null(manager.Model);
        Assert.Null(manager.CollidersContainer);
        Assert.Equal(2, container.childCount);
        Assert.Equal(2, manager.Containers.Count);
    }

    [Fact]
    public void A_manager_without_a_model_below_says_so_and_does_nothing_else()
    {
        var manager = new GameObject("Empty").AddComponent<VoxelMultyColliderManager>();
        // Forty frames pass the half-second mark, so the delayed turn must also cope with a
        // missing model, and the warning may not repeat per frame.
        Frames(40);

        Assert.Null(manager.Model);
        Assert.Empty(Errors);
        Assert.Single(Warnings, w => w.Contains("finds no voxel model"));
    }
}
