/*
 * Tests the damage that a moving body deals to a voxel model by touching it. The constructor sets
 * up a ram with its own model and a wall with another, and Touch sends the ram a made-up
 * collision, so no physics contact is needed. The ram computes a strength from the two densities,
 * hits the wall's model and then ignores contacts until it has re-armed. The wall stays unbuilt
 * and logs each hit, and Hits reads them back.
 */
using System.Numerics;
using Engine;
using Game.Tests.TestKit;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Weapons;

public sealed class ContactDamageTests : GameWorldTest
{
    readonly DestructionCollision _ram;
    readonly VoxelObject _model;
    readonly Collider _modelCollider;
    readonly List<Bullet?> _reported = new();

    /// <summary>
    /// Parsed from the log on each access, so the count covers the whole test so far and grows from
    /// touch to touch.
    /// </summary>
    List<ModelHit> Hits => ModelHit.From(log);

    public ContactDamageTests()
    {
        (_ram, _model, _modelCollider) = World.Batch(() =>
        {
            var ram = new GameObject("Ram");
            ram.transform.position = new Vector3(0f, 0f, -2f);
            var ownModel = new GameObject("Ram Model");
            ownModel.transform.SetParent(ram.transform, false);
            ownModel.AddComponent<VoxelObject>(v =>
            {
                v.materialDensity = 1f;
                v.notBuildOnStart = true;
            });
            // The 99 is there to be overridden: the ram must end up with the density 1 of its own
            // model, which the first test asserts.
            var damage = ram.AddComponent<DestructionCollision>(d => d.materialDensity = 99f);

            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0f, 0f, 2f);
            // Unbuilt, so a hit reaches the model's entry (and its debug report) without breaking anything.
            var model = wall.AddComponent<VoxelObject>(v =>
            {
                v.materialDensity = 3f;
                v.destructible = true;
                v.debug = true;
                v.notBuildOnStart = true;
            });
            // The collider belongs to a child, so the ram has to look for the model on the parent
            // of what it touched.
            var mesh = new GameObject("VoxelModel 0");
            mesh.transform.SetParent(wall.transform, false);
            return (damage, model, (Collider)mesh.AddComponent<BoxCollider>());
        });
        _model.OnGetHitEvent += _reported.Add;
        Idle();
    }

    /// <summary>
    /// The contact points carry no normal, so the normal of the hit has to come from elsewhere.
    /// Without points the contact array is empty, not null.
    /// </summary>
    void Touch(Collider other, params Vector3[] points) =>
        World.SendCollisionEnter(_ram.gameObject, new Collision
        {
            collider = other,
            contacts = points.Select(p => new ContactPoint { point = p, otherCollider = other }).ToArray(),
        });

    [Fact]
    public void Density_1_against_3_hits_the_touched_model_with_7_5_at_the_first_contact_point()
    {
        // The second point is far away, so the hit position shows which of the two was used.
        Touch(_modelCollider, new Vector3(0f, 0.5f, 1f), new Vector3(9f, 9f, 9f));

        // 1 / (1 + 3) × 30 = 7.5. The normal matches the direction from the wall at z 2 to the ram
        // at z -2.
        Assert.Equal(new ModelHit(7.5f, new Vector3(0f, 0.5f, 1f), new Vector3(0f, 0f, -1f), -1f), Assert.Single(Hits));
        // The event passes the bullet that hit, and a contact has none, so the entry is null.
        Assert.Null(Assert.Single(_reported));
        Assert.Equal(1f, _ram.materialDensity);
    }

    [Theory]
    [InlineData(1f, 1f, 15f)]
    [InlineData(1f, 3f, 7.5f)]
    [InlineData(3f, 1f, 22.5f)]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Strength_is_d_over_d_plus_m_of_30_and_0_for_two_weightless_bodies(float density, float modelDensity, float expected)
    {
        // For example, 3 against 1 gives 3 / 4 × 30 = 22.5. Two zero densities would make 0 / 0,
        // which is NaN, so that case needs its own result of 0.
        Assert.Equal(expected, DestructionCollision.Strength(density, modelDensity));
    }

    [Fact]
    public void No_second_contact_hit_within_two_physics_steps()
    {
        Touch(_modelCollider, Vector3.Zero);
        Idle();
        // Only one step has passed, so this touch is dropped. The touch after the next step counts
        // again and brings the total to 2.
        Touch(_modelCollider, Vector3.Zero);
        Assert.Single(Hits);

        Idle();
        Touch(_modelCollider, Vector3.Zero);
        Assert.Equal(2, Hits.Count);
    }

    [Fact]
    public void A_contact_without_points_or_without_a_model_on_the_parent_is_ignored_and_leaves_it_armed()
    {
        Touch(_modelCollider);
        var loose = World.Batch(() => new GameObject("Loose").AddComponent<BoxCollider>());
        Touch(loose, Vector3.Zero);
        // This collider does have a parent, unlike the loose one, but there is no model on it.
        var orphan = World.Batch(() =>
        {
            var parent = new GameObject("Crate");
            var child = new GameObject("Child");
            child.transform.SetParent(parent.transform, false);
            return child.AddComponent<BoxCollider>();
        });
        Touch(orphan, Vector3.Zero);

        Assert.Empty(Hits);
        Assert.False(_ram.IsWaitingToRearm);
        // A real touch straight afterwards must land, which shows that the three ignored contacts
        // did not start the waiting time.
        Touch(_modelCollider, Vector3.Zero);
        Assert.Single(Hits);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Switched_off_while_waiting_to_re_arm_it_comes_back_armed()
    {
        Touch(_modelCollider, Vector3.Zero);
        _ram.gameObject.SetActive(false);
        Idle(5);
        _ram.gameObject.SetActive(true);

        // Checked with no step after the reactivation. If the waiting flag outlived the switch-off
        // with nothing left to clear it, the ram would stay harmless.
        Assert.False(_ram.IsWaitingToRearm);
        Touch(_modelCollider, Vector3.Zero);
        Assert.Equal(2, Hits.Count);
    }
}
