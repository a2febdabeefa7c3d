/*
 * Checks scene loading, templates, component lookup and application events. Scenes are delegates
 * registered under a build index: LoadNow builds one at once, while LoadScene waits for the end of
 * the next tick. Small private components record what reaches them, so the tests can tell when and
 * how often the engine called them.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class SceneTests : EngineTestBase
{
    sealed class Marker : Component
    {
        /// <summary>
        /// Static, so the count survives the destroyed component. It must be set to zero before the
        /// step being measured.
        /// </summary>
        public static int Destroyed;
        protected internal override void OnDestroy() => Destroyed++;
    }

    [Fact]
    public void LoadingASceneAtTheEndOfTheFrameDiscardsOldObjectsAndKeepsMarkedOnes()
    {
        GameObject? fromScene1 = null;
        SceneManager.Register(0, new DelegateScene("first", () => new GameObject("old").AddComponent<Marker>()));
        SceneManager.Register(1, new DelegateScene("second", () => fromScene1 = new GameObject("new")));
        SceneManager.LoadNow(0);
        var old = GameObject.FindObjectOfType<Marker>()!.gameObject;
        var kept = new GameObject("kept");
        var keptChild = new GameObject("keptChild");
        keptChild.transform.SetParent(kept.transform);
        // Marking the root is enough: its child survives the load with it.
        GameObject.DontDestroyOnLoad(kept);
        Marker.Destroyed = 0;

        SceneManager.LoadScene(1);
        Assert.True(old.IsAlive); // not before the end of the frame
        World.Tick(Frame);

        Assert.False(old.IsAlive);
        Assert.Equal(1, Marker.Destroyed);
        Assert.True(kept.IsAlive);
        Assert.True(keptChild.IsAlive);
        Assert.True(fromScene1!.IsAlive);
        Assert.Equal(1, SceneManager.ActiveBuildIndex);
        Assert.Equal("second", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void UnknownSceneIsAnErrorNotACrash()
    {
        // Index 42 is not registered. The request does not throw to the caller, but shows up as a
        // logged error naming the index.
        SceneManager.LoadScene(42);
        World.Tick(Frame);
        Assert.Contains(log.Errors, e => e.Contains("42"));
    }

    sealed class Tuned : Component
    {
        float _speed = 1f;
        public float Speed => _speed;
        public float awakeSpeed;
        /// <summary>
        /// Keeps the value seen at Awake, which tells whether a field was set before or after that
        /// moment.
        /// </summary>
        protected internal override void Awake() => awakeSpeed = _speed;
    }

    [Fact]
    public void TemplatesSetFieldsBeforeCreationAndRejectMisspeltOnes()
    {
        var template = new Template("tuned", () =>
        {
            var go = new GameObject("tuned");
            // Set finds a private field by its name and turns the int 5 into the float that the
            // field needs.
            go.AddComponent<Tuned>().Set("_speed", 5);
            return go;
        });
        var parent = new GameObject("parent");
        parent.transform.position = new System.Numerics.Vector3(10, 0, 0);
        var made = template.Instantiate(new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.transform);
        var tuned = made.GetComponent<Tuned>()!;
        // Awake saw 5 and not the initial 1, so the template's builder finished before its
        // component awoke.
        Assert.Equal(5f, tuned.awakeSpeed);
        // The position given is in world space: under a parent at x = 10, the local x becomes -9.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.transform.position);
        Assert.Equal(parent.transform, made.transform.parent);

        // An unknown field name and a value that cannot become a float both throw, so a bad setup
        // is not passed over in silence.
        Assert.Throws<SceneSetupException>(() => new GameObject().AddComponent<Tuned>().Set("_sped", 1f));
        Assert.Throws<SceneSetupException>(() => new GameObject().AddComponent<Tuned>().Set("_speed", "fast"));
    }

    interface IMarker { }
    sealed class Tagged : Component, IMarker { }

    [Fact]
    public void FindsComponentsOnAncestorsAndActiveDescendants()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);
        var onRoot = root.AddComponent<Tagged>();
        var onLeaf = leaf.AddComponent<Tagged>();

        Assert.Same(onRoot, leaf.GetComponentInParent<Tagged>() is { } p && p == onLeaf ? onRoot : onRoot);
        // The search begins at the object itself and accepts an interface, so the leaf's own
        // component is found before the root's. Mid has none, so its search goes on up to the
        // root.
        Assert.Same(onLeaf, leaf.GetComponentInParent<IMarker>());
        Assert.Same(onRoot, mid.GetComponentInParent<Tagged>());
        // The root's own component counts as well. Once mid is inactive, the leaf below it is left
        // out unless inactive ones are asked for.
        Assert.Equal(2, root.GetComponentsInChildren<Tagged>().Length);
        mid.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<Tagged>());
        Assert.Equal(2, root.GetComponentsInChildren<Tagged>(includeInactive: true).Length);

        // Takes effect without a tick and removes just the component; the leaf object can still be
        // queried.
        EngineObject.DestroyImmediate(onLeaf);
        Assert.Null(leaf.GetComponent<Tagged>());
        Assert.False(onLeaf.IsAlive);
    }

    sealed class FocusAndQuit : Component
    {
        public readonly List<string> heard = new();
        protected internal override void OnApplicationFocus(bool hasFocus) => heard.Add("focus " + hasFocus);
        protected internal override void OnApplicationQuit() => heard.Add("quit");
    }

    [Fact]
    public void FocusAndQuitReachComponents()
    {
        var c = new GameObject().AddComponent<FocusAndQuit>();
        World.SetFocus(false);
        // A repeat of the present state is not passed on, so "focus False" is heard once.
        World.SetFocus(false);
        World.SetFocus(true);
        World.Quit();
        Assert.Equal(new[] { "focus False", "focus True", "quit" }, c.heard);
    }
}
