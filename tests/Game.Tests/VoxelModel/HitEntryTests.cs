/*
 * Sends hits through OnGetHit, ComputeCollision, AddDestruction and OnVoxelCollision and checks
 * which of them start a destruction, raise the hit event or are dropped. OnGetHit is the
 * projectile entry: it closes the _isAlreadyCollided gate while its destruction runs and drops
 * further projectiles until the gate reopens. Contacts pass the gate, yet their end reopens it
 * too. A row with delayRecalculation off finishes inside the call, while a slab needs frames for
 * its fragment search, which lets a test look at the state in between.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

/// <summary>The hit entries, the threshold, the projectile gate and the hit event.</summary>
public sealed class HitEntryTests : HitTestBase
{
    [Theory]
    [InlineData(0.35f, false)]
    [InlineData(0.3501f, true)]
    [InlineData(0.3f, false)]
    public void The_threshold_starts_a_destruction_only_above_it_and_the_event_comes_either_way(float strength, bool starts)
    {
        var model = Row(m => m.delayRecalculation = false);
        var events = new List<Bullet?>();
        model.OnGetHitEvent += events.Add;
        var bullet = new GameObject("Bullet").AddComponent<Bullet>();

        model.OnGetHit(bullet, HitAt(Cell(model, 0), Vector3.UnitY), strength, 1f);

        Assert.Equal(new Bullet?[] { bullet }, events);
        // For 0.3501 the budget is floor(10.503) = 10 cells, one fewer than the default reach
        // allows, so strength alone decides the count.
        Assert.Equal(starts ? (int)MathF.Floor(strength * 30f) : 0, Removed(model).Length);
        Assert.False(model._isAlreadyCollided);
        Assert.Equal(0, model.destructionCount);

        // Shows that the first hit left the gate open, whether or not it was strong enough to
        // destroy anything.
        model.OnGetHit(bullet, HitAt(Cell(model, 39), Vector3.UnitY), strength, 1f);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void A_second_projectile_hit_is_dropped_while_the_first_destruction_runs_but_a_contact_is_taken()
    {
        // The slab's fragment search ends in a later frame, which keeps the gate closed across the
        // three calls below.
        var model = Slab();
        var events = new List<string>();
        // A contact made with ComputeCollision carries no bullet, so the event passes null.
        model.OnGetHitEvent += b => events.Add(b?.name ?? "contact");
        var first = new GameObject("first").AddComponent<Bullet>();
        var second = new GameObject("second").AddComponent<Bullet>();

        model.OnGetHit(first, HitAt(Cell(model, 2, 2), -Vector3.UnitY), 1f, 1f);
        model.ComputeCollision(1f, Cell(model, 15, 15), -Vector3.UnitY, -1f, null);
        model.OnGetHit(second, HitAt(Cell(model, 10, 10), -Vector3.UnitY), 1f, 1f);

        Assert.Equal(new[] { "first", "contact" }, events);
        Assert.Equal(2, model.destructionCount);
        Assert.True(model._isAlreadyCollided);

        // One frame ends the first hit. The contact may still be queued behind it for the search,
        // because the first destruction to end clears the gate.
        Frames();
        Assert.False(model._isAlreadyCollided);
        model.OnGetHit(second, HitAt(Cell(model, 10, 10), -Vector3.UnitY), 1f, 1f);
        Assert.Equal(new[] { "first", "contact", "second" }, events);
    }

    [Fact]
    public void A_contact_that_ends_first_reopens_the_gate()
    {
        var model = Row(m => m.destructionType = DestructionType.FragmentationRemoval);
        model.OnGetHit(null, HitAt(Cell(model, 0), Vector3.UnitY), 1f, 1f);
        Assert.True(model._isAlreadyCollided);
        // Changed only after the projectile's destruction has started, so that one stays pending
        // while the contact below takes the immediate path.
        model.destructionType = DestructionType.PassiveVoxelRemoval;
        model.delayRecalculation = false;

        // A contact's destruction runs to its end at once and clears the gate the projectile set.
        model.ComputeCollision(0.5f, Cell(model, 39), Vector3.UnitY, -1f, null);

        Assert.False(model._isAlreadyCollided);
        // The projectile's destruction is still running: an open gate does not mean that nothing
        // is in flight.
        Assert.Equal(1, model.destructionCount);
    }

    [Fact]
    public void A_model_that_is_not_destructible_ignores_every_entry()
    {
        var model = Row(m => m.destructible = false);
        int events = 0;
        model.OnGetHitEvent += _ => events++;
        // Has a speed and a contact point, so only the destructible flag can be the reason it is
        // ignored.
        var contact = new Collision { relativeVelocity = new Vector3(0f, 5f, 0f), contacts = new[] { new ContactPoint { point = Cell(model, 0) } } };

        model.OnGetHit(null, HitAt(Cell(model, 0), Vector3.UnitY), 1f, 1f);
        model.ComputeCollision(1f, Cell(model, 0), Vector3.UnitY, -1f, null);
        model.AddDestruction(1f, Cell(model, 0), Vector3.UnitY);
        model.OnVoxelCollision(contact, 1f);

        Assert.Equal(0, events);
        Assert.Empty(Removed(model));
    }

    [Fact]
    public void A_voxel_collision_hits_with_its_speed_at_its_first_contact_point()
    {
        var model = Row(m => { m.delayRecalculation = false; m.destructionGS.maxVoxelDistance = 40f; });
        // The velocity has length 0.5. Cell 0 comes second in the contacts; had it been used,
        // cells 0 to 29 would be gone instead.
        var contact = new Collision
        {
            relativeVelocity = new Vector3(0f, 0.3f, 0.4f),
            contacts = new[] { new ContactPoint { point = Cell(model, 39), normal = Vector3.UnitY }, new ContactPoint { point = Cell(model, 0) } },
        };

        model.OnVoxelCollision(contact, 2f);
        // A collision without contacts must neither throw nor remove anything more.
        model.OnVoxelCollision(new Collision(), 2f);

        // Strength 0.5 x 2 = 1: thirty voxels, nearest to cell 39 first.
        Assert.Equal(Range(10, 39), Removed(model));
    }

    [Fact]
    public void Added_destructions_use_the_override_or_the_models_own_reach()
    {
        var model = Row(m => m.delayRecalculation = false);
        // The budget is 30 voxels, but the default reach of 10 stops at cell 10.
        model.AddDestruction(1f, Cell(model, 0), Vector3.UnitY);
        Assert.Equal(Range(0, 10), Removed(model));

        // With a reach of 40 the budget of 30 covers the 29 cells still standing, so the row ends
        // up empty.
        model.AddDestruction(1f, Cell(model, 39), Vector3.UnitY, 40f);
        Assert.Equal(Range(0, 10).Concat(Range(11, 39)).ToArray(), Removed(model));
    }

    [Fact]
    public void A_model_without_grid_still_raises_the_event_and_keeps_its_gate_open()
    {
        var model = Model("models/none.vox", m => m.destructible = true);
        Frames();
        int events = 0;
        model.OnGetHitEvent += _ => events++;

        model.OnGetHit(null, HitAt(Vector3.Zero, Vector3.UnitY), 1f, 1f);
        // If the first hit had left the gate closed, this one would raise no event.
        model.OnGetHit(null, HitAt(Vector3.Zero, Vector3.UnitY), 1f, 1f);

        Assert.Equal(2, events);
        Assert.Equal(0, model.destructionCount);
        Assert.False(model._isAlreadyCollided);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Debug_logs_each_hit_that_reaches_the_model()
    {
        var model = Row(m => m.debug = true);
        // Strength 0.2 is under the threshold of 0.35, so the line is logged even for a hit that
        // destroys nothing.
        model.ComputeCollision(0.2f, new Vector3(1f, 2f, 3f), Vector3.UnitY, -1f, null);
        Assert.Contains(Infos, i => i.StartsWith("Destruction entering with strength: 0.2, point: ") && i.EndsWith("overrideMax: -1"));
    }
}
