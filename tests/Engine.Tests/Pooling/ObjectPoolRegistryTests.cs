/*
 * Checks the named object pools that hand out, take back and grow sets of reusable game objects. A
 * test sets up a registry with pools of counting templates, then goes through the static Spawn and
 * PutBack and compares the free and total counts, the identity of the objects and the callbacks
 * they received. Spawn and PutBack find the registry through its static Instance, so they depend
 * on one being alive in the world. The sandbox world is created for a test and disposed after it,
 * and its log shows the reported errors.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Effects;
using Xunit;

namespace Engine.Tests.Pooling;

public sealed class ObjectPoolRegistryTests : IDisposable
{
    readonly EffectsSandbox _world = new();

    /// <summary>Counts how often the template's build function ran.</summary>
    int _built;

    /// <summary>
    /// Counts its own callbacks, so a test can tell a newly woken object from one that was merely
    /// enabled again.
    /// </summary>
    sealed class Marker : Component
    {
        public int Awakes, Enables;
        protected internal override void Awake() => Awakes++;
        protected internal override void OnEnable() => Enables++;
    }

    Template CountingTemplate(string name) => new(name, () =>
    {
        _built++;
        var go = new GameObject(name);
        go.AddComponent<Marker>();
        return go;
    });

    /// <summary>
    /// The pools are added in the component's setup callback, inside a batch. They are already
    /// filled when this returns: a pool of size 3 has three waiting objects before any spawn.
    /// </summary>
    ObjectPoolRegistry Registry(params ObjectPool[] pools) =>
        World.Batch(() => new GameObject("Pools").AddComponent<ObjectPoolRegistry>(r => r.pools.AddRange(pools)));

    public void Dispose() => _world.Dispose();

    [Fact]
    public void An_object_put_back_is_the_one_handed_out_next()
    {
        var registry = Registry(new ObjectPool("Shell", CountingTemplate("Shell"), 1));

        var first = ObjectPoolRegistry.Spawn<Marker>("Shell", new Vector3(1, 2, 3), Rotation.Euler(0, 90, 0))!;
        Assert.True(first.gameObject.activeInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), first.transform.position);
        Assert.Equal(0, registry.FreeCount("Shell"));

        ObjectPoolRegistry.PutBack(first.gameObject, "Shell");
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(1, registry.FreeCount("Shell"));

        var second = ObjectPoolRegistry.Spawn<Marker>("Shell", new Vector3(-4, 0, 0), Quaternion.Identity)!;
        Assert.Same(first, second);
        Assert.Equal(new Vector3(-4, 0, 0), second.transform.position);
        // One build and one Awake, but two OnEnable calls: the object was made once when the pool
        // was filled, and each spawn only activated it.
        Assert.Equal(1, _built);
        Assert.Equal(1, second.Awakes);
        Assert.Equal(2, second.Enables);
        Assert.Empty(_world.Log.Errors);
    }

    [Fact]
    public void A_pool_grows_when_every_object_is_in_use()
    {
        var registry = Registry(new ObjectPool("Shell", CountingTemplate("Shell"), 2));

        // ToList makes the spawns happen once, here. Left lazy, the query would spawn again each
        // time it was enumerated and upset the counts below.
        var spawned = Enumerable.Range(0, 5).Select(_ => ObjectPoolRegistry.Spawn<Marker>("Shell", Vector3.Zero)!).ToList();

        Assert.Equal(5, spawned.Distinct().Count());
        Assert.Equal(5, _built);
        // Two objects came from filling the pool and three were built on demand; the grown objects
        // count as part of the pool too.
        Assert.Equal(5, registry.TotalCount("Shell"));
        Assert.Equal(0, registry.FreeCount("Shell"));
    }

    [Fact]
    public void Waiting_objects_run_no_callbacks_until_first_spawned()
    {
        Registry(new ObjectPool("Shell", CountingTemplate("Shell"), 3));

        // Waiting objects are inactive, so a search without includeInactive would not find them.
        var waiting = GameObject.FindObjectsOfType<Marker>(includeInactive: true);
        Assert.Equal(3, waiting.Length);
        Assert.DoesNotContain(waiting, m => m.Awakes > 0);
    }

    [Fact]
    public void Putting_back_twice_never_hands_one_object_out_twice()
    {
        var registry = Registry(new ObjectPool("Shell", CountingTemplate("Shell"), 1));
        var obj = ObjectPoolRegistry.Spawn<Marker>("Shell", Vector3.Zero)!.gameObject;

        ObjectPoolRegistry.PutBack(obj, "Shell");
        // The second return must be ignored. If it added another free entry, the two spawns below
        // would both get this object.
        ObjectPoolRegistry.PutBack(obj, "Shell");

        Assert.Equal(1, registry.FreeCount("Shell"));
        var a = ObjectPoolRegistry.Spawn<Marker>("Shell", Vector3.Zero);
        var b = ObjectPoolRegistry.Spawn<Marker>("Shell", Vector3.Zero);
        Assert.NotSame(a, b);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unknown_pool_logs_an_error_and_gives_null(bool withRegistry)
    {
        // The name asked for below is a misspelling of an existing pool, so the call fails the
        // same way with a registry or without one.
        if (withRegistry) Registry(new ObjectPool("Shell", CountingTemplate("Shell"), 1));
        var stray = new GameObject("Stray");

        var spawned = ObjectPoolRegistry.Spawn<Marker>("Shel", Vector3.Zero, Quaternion.Identity);
        ObjectPoolRegistry.PutBack(stray, "Shel");

        Assert.Null(spawned);
        // One error comes from Spawn and one from PutBack. The closing quote in the search text
        // keeps a message about 'Shell' from matching.
        Assert.Equal(2, _world.Log.Errors.Count(e => e.Contains("'Shel'")));
        Assert.True(stray.activeSelf);
    }

    [Fact]
    public void Asking_for_a_component_the_pooled_object_lacks_logs_and_keeps_it_pooled()
    {
        var registry = Registry(new ObjectPool("Shell", CountingTemplate("Shell"), 1));

        var camera = ObjectPoolRegistry.Spawn<Camera>("Shell", Vector3.Zero);

        Assert.Null(camera);
        Assert.Contains(_world.Log.Errors, e => e.Contains("Camera"));
        // The failed request must not use up the object: it stays free for a later spawn with the
        // right type.
        Assert.Equal(1, registry.FreeCount("Shell"));
    }

    [Fact]
    public void A_spawn_without_rotation_keeps_the_templates_rotation()
    {
        var turned = new Template("Turned", () =>
        {
            var go = new GameObject("Turned");
            go.transform.rotation = Rotation.Euler(0, 45, 0);
            return go;
        });
        Registry(new ObjectPool("Turned", turned, 1));

        // This spawn overwrites the template's 45 degree turn. The next one gives no rotation, so
        // it must restore the template's and not keep the 30 degrees left from here.
        var go = ObjectPoolRegistry.Spawn<GameObject>("Turned", Vector3.One, Rotation.Euler(30, 0, 0))!;
        ObjectPoolRegistry.PutBack(go, "Turned");
        var again = ObjectPoolRegistry.Spawn<GameObject>("Turned", Vector3.Zero)!;

        Assert.Same(go, again);
        Assert.Equal(0f, Rotation.Angle(Rotation.Euler(0, 45, 0), again.transform.rotation), 3);
    }

    [Fact]
    public void A_pooled_object_destroyed_by_game_code_is_replaced()
    {
        var registry = Registry(new ObjectPool("Shell", CountingTemplate("Shell"), 1));
        var obj = ObjectPoolRegistry.Spawn<Marker>("Shell", Vector3.Zero)!.gameObject;
        ObjectPoolRegistry.PutBack(obj, "Shell");
        // The object dies while the pool still lists it as free, so the next spawn has to notice
        // that and build another.
        EngineObject.DestroyImmediate(obj);

        var fresh = ObjectPoolRegistry.Spawn<Marker>("Shell", Vector3.Zero);

        Assert.NotNull(fresh);
        Assert.NotSame(obj, fresh!.gameObject);
        // The destroyed object no longer counts, so the total is 1 and not 2.
        Assert.Equal(1, registry.TotalCount("Shell"));
    }

    [Fact]
    public void An_object_returned_under_the_wrong_name_goes_back_to_its_own_pool()
    {
        // Both pools start empty, so the free counts at the end come only from the object returned
        // below.
        var registry = Registry(
            new ObjectPool("Shell", CountingTemplate("Shell"), 0),
            new ObjectPool("Spark", CountingTemplate("Spark"), 0));
        var shell = ObjectPoolRegistry.Spawn<Marker>("Shell", Vector3.Zero)!.gameObject;

        ObjectPoolRegistry.PutBack(shell, "Spark");

        // The mistake is reported as a warning, not an error, and the object still lands in the
        // pool it was spawned from.
        Assert.Single(_world.Log.Warnings);
        Assert.Equal(1, registry.FreeCount("Shell"));
        Assert.Equal(0, registry.FreeCount("Spark"));
    }

    [Fact]
    public void The_registry_is_gone_with_its_scene()
    {
        var registry = Registry(new ObjectPool("Shell", CountingTemplate("Shell"), 1));
        Assert.Same(registry, ObjectPoolRegistry.Instance);

        EngineObject.DestroyImmediate(registry.gameObject);

        Assert.Null(ObjectPoolRegistry.Instance);
        // Without a registry a spawn gives null and does not throw, even for a name that was valid
        // before.
        Assert.Null(ObjectPoolRegistry.Spawn<Marker>("Shell", Vector3.Zero));
    }
}
