/*
 * Checks when an object carrying a VoxelCollider goes away and which voxel model receives its hit.
 * Collider makes such an object and Touch hands it a contact directly, so most tests need no
 * physics; the falling pebble test lets a rigid body make the contact itself. Hits are observed
 * through OnGetHitEvent, the info log or the voxel count. Destruction shows up a frame after the
 * contact, so tests advance Frames before asking whether an object is gone.
 */
using System.Numerics;
using Engine;
using Game.Tests.VoxelModels;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelCollision;

/// <summary>The per-voxel collider: its lifetime, and the model a contact goes to.</summary>
public sealed class VoxelColliderTests : VoxelModelTestBase
{
    static VoxelCollider Collider(float lifetime = 3f, float scale = 1f) =>
        new GameObject("Pebble").AddComponent<VoxelCollider>(c => { c.lifetime = lifetime; c.collisionScale = scale; });

    /// <summary>Reports a contact with <paramref name="other"/> to the collider's object as the physics step does.</summary>
    static void Touch(VoxelCollider collider, GameObject other, float speed = 4f)
    {
        // An existing collider is reused, so touching a model's mesh object reports the collider
        // it already has; a bare object gets a box because the contact has to name one.
        var box = other.GetComponent<Collider>() ?? other.AddComponent<BoxCollider>();
        World.SendCollisionEnter(collider.gameObject, new Collision
        {
            collider = box,
            relativeVelocity = new Vector3(0f, -speed, 0f),
            contacts = new[] { new ContactPoint { point = other.transform.position, normal = Vector3.UnitY, otherCollider = box } },
        });
    }

    /// <summary>
    /// A lifetime of 0 ends at the first frame in which time passes, so stopped time keeps the
    /// object alive, and a negative one doesn't run out. At 60 frames a second 3 s is 180 frames;
    /// the rows stay one frame to either side, clear of rounding in the summed time.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1, false)]
    [InlineData(0f, 0f, 5, true)]
    [InlineData(-1f, 1f, 600, true)]
    [InlineData(3f, 1f, 179, true)]
    [InlineData(3f, 1f, 181, false)]
    public void Lifetime_counts_scaled_game_time(float lifetime, float timeScale, int frames, bool alive)
    {
        var collider = Collider(lifetime);
        Time.timeScale = timeScale;
        Frames(frames);
        Assert.Equal(alive, EngineObject.Alive(collider.gameObject));
    }

    /// <summary>
    /// The model in the scene is destructible but unrelated to the touched object, so a hit on it
    /// would mean that the search went beyond the touched object's own hierarchy.
    /// </summary>
    [Fact]
    public void A_contact_without_a_voxel_model_nearby_destroys_the_object_and_damages_nothing()
    {
        var model = Built(Solid(2, 2, 2), m => m.destructible = true);
        int hits = 0;
        model.OnGetHitEvent += _ => hits++;
        var collider = Collider();
        Frames();

        Touch(collider, new GameObject("Ground"));
        Frames();

        Assert.False(EngineObject.Alive(collider.gameObject));
        Assert.Equal(0, hits);
    }

    /// <summary>
    /// Where a model stands relative to the touched object, both as test input and as the name of
    /// the one that took the hit.
    /// </summary>
    public enum Place { Touched, Parent, Child }

    [Theory]
    [InlineData(new[] { Place.Touched }, Place.Touched)]
    [InlineData(new[] { Place.Parent }, Place.Parent)]
    [InlineData(new[] { Place.Child }, Place.Child)]
    [InlineData(new[] { Place.Touched, Place.Parent, Place.Child }, Place.Touched)]
    [InlineData(new[] { Place.Parent, Place.Child }, Place.Parent)]
    public void The_contact_goes_to_the_model_on_the_touched_object_or_above_before_one_below(Place[] placed, Place receiver)
    {
        var parent = new GameObject("Parent");
        var touched = new GameObject("Touched");
        touched.transform.SetParent(parent.transform, false);
        var child = new GameObject("Child");
        child.transform.SetParent(touched.transform, false);
        // Parent, touched object and child form one chain. The hit list must equal a single entry,
        // so a contact passed on to a second model fails as surely as one sent to the wrong model.
        var objects = new Dictionary<Place, GameObject> { [Place.Parent] = parent, [Place.Touched] = touched, [Place.Child] = child };
        var hits = new List<Place>();
        foreach (var place in placed)
        {
            // Models that never load: a hit still reaches their hit event.
            var model = objects[place].AddComponent<VoxelObject>(m => { m.destructible = true; m.notBuildOnStart = true; });
            model.OnGetHitEvent += _ => hits.Add(place);
        }
        var collider = Collider();

        Touch(collider, touched);

        Assert.Equal(new[] { receiver }, hits);
    }

    [Fact]
    public void A_disabled_model_is_passed_over_for_the_next_one_up()
    {
        var parent = new GameObject("Parent");
        var touched = new GameObject("Touched");
        touched.transform.SetParent(parent.transform, false);
        var off = touched.AddComponent<VoxelObject>(m => { m.destructible = true; m.notBuildOnStart = true; });
        // The model is switched off but stays on the touched object, so the search does find it
        // there and has to go on to the parent. Both models record hits, which would reveal one
        // delivered to the disabled model.
        off.enabled = false;
        var up = parent.AddComponent<VoxelObject>(m => { m.destructible = true; m.notBuildOnStart = true; });
        var hits = new List<VoxelObject>();
        off.OnGetHitEvent += _ => hits.Add(off);
        up.OnGetHitEvent += _ => hits.Add(up);

        Touch(Collider(), touched);

        Assert.Equal(new[] { up }, hits);
    }

    [Theory]
    [InlineData(4f, 1f, 4f)]
    [InlineData(4f, 0.25f, 1f)]
    [InlineData(0.5f, 2f, 1f)]
    public void The_hit_strength_is_the_contact_speed_times_the_collision_scale(float speed, float scale, float strength)
    {
        var model = Built(Solid(3, 3, 3), m => { m.destructible = true; m.debug = true; });
        var collider = Collider(scale: scale);

        Touch(collider, model.meshFiler!.gameObject, speed);

        // The strength is read from the info line logged with debug on: 4 * 0.25 = 1 and 0.5 * 2 =
        // 1. The closing comma keeps 1 from matching 10 or 1.5, and the invariant culture fixes
        // the decimal sign.
        Assert.Contains(Infos, i => i.StartsWith("Destruction entering with strength: " + strength.ToString(System.Globalization.CultureInfo.InvariantCulture) + ","));
    }

    [Fact]
    public void A_falling_pebble_breaks_the_model_it_lands_on_and_goes()
    {
        var model = Built(Solid(6, 6, 6), m =>
        {
            m.destructible = true;
            m.destructionType = DestructionType.PassiveVoxelRemoval;
            m.objectScale = 0.5f;
        });
        int before = model.GetVoxelCount();
        // A negative lifetime rules out expiry, so the pebble can disappear only through its
        // contact.
        var pebble = Collider(lifetime: -1f, scale: 2f);
        // The start point is given in the mesh object's own space and converted to world space, so
        // it follows the way the model is placed.
        pebble.transform.position = model.meshFiler!.transform.TransformPoint(new Vector3(3f, 3f, 7f));
        pebble.gameObject.AddComponent<SphereCollider>().radius = 0.2f;
        pebble.gameObject.AddComponent<Rigidbody>();

        // Waits up to 120 frames for the landing, then runs three more so that the damage started
        // by the contact can reach the voxel count.
        for (int i = 0; i < 120 && EngineObject.Alive(pebble.gameObject); i++) Frames();
        Frames(3);

        Assert.False(EngineObject.Alive(pebble.gameObject));
        Assert.True(model.GetVoxelCount() < before, "the model lost no voxels");
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_model_with_per_voxel_collision_carries_a_collider_with_its_scale_and_loses_its_mesh_object_after_3_s()
    {
        var model = Built(Solid(2, 2, 2), m => { m.addVoxelCollider = true; m.collisionScale = 0.3f; });
        var meshObject = model.meshFiler!.gameObject;
        var collider = meshObject.GetComponent<VoxelCollider>();

        Assert.NotNull(collider);
        Assert.Equal(0.3f, collider!.collisionScale);
        Assert.Equal(3f, collider.lifetime);

        // 170 frames fall short of the 180 that make 3 s and 190 go past them. The 60 frames after
        // that check that the model itself carries on without errors once its mesh object is gone.
        Frames(170);
        Assert.True(EngineObject.Alive(meshObject));
        Frames(20);
        Assert.False(EngineObject.Alive(meshObject));
        Frames(60);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_model_with_per_voxel_collision_loses_its_mesh_object_at_its_first_contact_of_any_kind()
    {
        var model = Built(Solid(2, 2, 2), m => m.addVoxelCollider = true);
        var meshObject = model.meshFiler!.gameObject;

        // The ground has no voxel model, yet the contact still uses up the collider's object,
        // which here is the model's own mesh object. It is still alive right after the call and
        // goes during the next frame.
        Touch(meshObject.GetComponent<VoxelCollider>()!, new GameObject("Ground"));
        Assert.True(EngineObject.Alive(meshObject));
        Frames();

        Assert.False(EngineObject.Alive(meshObject));
        Frames(60);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_model_with_per_voxel_collision_damages_the_model_it_bumps_into()
    {
        var rammer = Built(Solid(2, 2, 2), m => { m.addVoxelCollider = true; m.collisionScale = 2f; }, name: "Rammer");
        var target = Built(Solid(3, 3, 3), m => m.destructible = true, name: "Target");
        int hits = 0;
        target.OnGetHitEvent += _ => hits++;

        // The contact is reported to the rammer's collider with the target's mesh object as the
        // other side, so the one hit counted shows that the target's model was found from its mesh
        // object.
        Touch(rammer.meshFiler!.GetComponent<VoxelCollider>()!, target.meshFiler!.gameObject);

        Assert.Equal(1, hits);
    }
}
