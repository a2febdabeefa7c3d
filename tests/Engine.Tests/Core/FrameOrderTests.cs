/*
 * Pins down the order in which the world calls component methods, and when creation, activation
 * and destruction take effect. Recorder components append "frame:tag.event" strings to one static
 * list, and the tests compare that list with the expected sequence. The constructor empties the
 * list for each test, since it outlives the test instance. Frame 0 in an entry means that it
 * happened before the first tick.
 */
using System.Collections;
using Engine;
using Xunit;

namespace Engine.Tests.Core;

public class FrameOrderTests : EngineTestBase
{
    static readonly List<string> Events = new();

    sealed class Recorder : Component
    {
        /// <summary>
        /// Set it in the AddComponent callback if the awake entry is to carry it, as Awake runs
        /// before AddComponent returns outside a batch.
        /// </summary>
        public string tagName = "r";
        void Add(string what) => Events.Add($"{Time.frameCount}:{tagName}.{what}");

        protected internal override void Awake() => Add("awake");
        protected internal override void OnEnable() => Add("enable");
        protected internal override void Start()
        {
            Add("start");
            StartRoutine(Steps());
        }
        protected internal override void FixedUpdate() => Add("fixed");
        protected internal override void Update() => Add("update");
        protected internal override void LateUpdate()
        {
            Add("late");
            // Each recorder destroys its object in frame 2, so a test that runs longer gets no
            // entries from it after that frame.
            if (Time.frameCount == 2) Destroy(gameObject);
        }
        protected internal override void OnDisable() => Add("disable");
        protected internal override void OnDestroy() => Add("destroy");

        /// <summary>
        /// It yields before it records, so the step run inside StartRoutine leaves no entry and the
        /// first "routine" appears one frame after Start.
        /// </summary>
        IEnumerator Steps()
        {
            while (true)
            {
                yield return null;
                Add("routine");
            }
        }
    }

    public FrameOrderTests() => Events.Clear();

    [Fact]
    public void ThreeFramesRunInTheFixedOrder()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        // 0.02 s frames: exactly one physics step each.
        RunFrames(3, 0.02f);

        // Start comes once, ahead of the first fixed step. Destroy called in LateUpdate waits for
        // the rest of the frame, so disable and destroy are still stamped 2 and the third tick
        // adds nothing.
        Assert.Equal(new[]
        {
            "0:r.awake", "0:r.enable",
            "1:r.start", "1:r.fixed", "1:r.update", "1:r.late",
            "2:r.fixed", "2:r.update", "2:r.routine", "2:r.late",
            "2:r.disable", "2:r.destroy",
        }, Events);
        Assert.False(go.IsAlive);
        Assert.Equal("a", go.name); // still readable
    }

    [Fact]
    public void PhysicsStepsFollowGameTime()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>(r => r.tagName = "p");
        // A step is 0.02 s. The left-over 0.01 s is carried to the next tick, where 0.01 + 0.01
        // fills the third step.
        World.Tick(0.05f); // two steps, 0.01 left over
        World.Tick(0.01f); // makes a third
        Assert.Equal(3, Events.Count(e => e.EndsWith(".fixed")));

        Time.timeScale = 0f;
        int before = Events.Count(e => e.EndsWith(".fixed"));
        RunFrames(5, 0.05f);
        Assert.Equal(before, Events.Count(e => e.EndsWith(".fixed")));
    }

    [Fact]
    public void ObjectsMadeInsideABatchAwakeAfterItsEnd()
    {
        GameObject? child = null;
        World.Batch(() =>
        {
            var parent = new GameObject("parent");
            parent.AddComponent<Recorder>(r => r.tagName = "p");
            child = new GameObject("child");
            child.transform.SetParent(parent.transform, false);
            child.AddComponent<Recorder>(r => r.tagName = "c");
            // Inside the batch nothing has awoken yet, so the hierarchy can be completed first.
            // Afterwards the parent is awoken and enabled before the child's turn.
            Assert.Empty(Events);
        });
        Assert.Equal(new[] { "0:p.awake", "0:p.enable", "0:c.awake", "0:c.enable" }, Events);
    }

    [Fact]
    public void InactiveObjectsWaitForActivationAndDisableOnDeactivation()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>(r => r.tagName = "c");
        Assert.Empty(Events);
        Assert.True(child.activeSelf);
        // The child's own flag stays true; the inactive parent is what holds back Awake.
        // Activating the parent then runs awake and enable at once, without a tick.
        Assert.False(child.activeInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "0:c.awake", "0:c.enable" }, Events);
        parent.SetActive(false);
        Assert.Equal("0:c.disable", Events[^1]);
    }

    [Fact]
    public void DelayedDestroyUsesGameTime()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.1f);
        // Four ticks reach 0.08 s, short of the 0.1 s delay; two more reach 0.12 s.
        RunFrames(4, 0.02f);
        Assert.True(go.IsAlive);
        RunFrames(2, 0.02f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void ExceptionsAreLoggedWithTheComponentAndTheFrameGoesOn()
    {
        var go = new GameObject("boom");
        go.AddComponent<Thrower>();
        var other = new GameObject("ok");
        other.AddComponent<Recorder>();
        RunFrames(2);
        // The exception's message is "bad", so finding "boom" shows that the log entry names the
        // object too.
        Assert.Contains(log.Errors, e => e.Contains("Thrower.Update") && e.Contains("boom"));
        Assert.Contains("2:r.update", Events);
    }

    sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("bad");
    }

    /// <summary>
    /// Spawns from inside an Update, to show what a newcomer gets of a frame already under way.
    /// </summary>
    sealed class Spawner : Component
    {
        protected internal override void Update()
        {
            if (Time.frameCount == 1) new GameObject("late").AddComponent<Recorder>(r => r.tagName = "n");
        }
    }

    [Fact]
    public void ComponentMadeDuringUpdateStartsNextFrame()
    {
        new GameObject("s").AddComponent<Spawner>();
        RunFrames(2, 0.02f);
        // Awake and enable run at once in frame 1, but start, update and late wait for frame 2.
        // Take(6) leaves out the disable and destroy that the recorder causes at the end of frame
        // 2.
        Assert.Equal(new[] { "1:n.awake", "1:n.enable", "2:n.start", "2:n.fixed", "2:n.update", "2:n.late" }, Events.Take(6));
    }
}
