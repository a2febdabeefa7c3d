namespace Engine;

/// <summary>
/// The running game world: every scene object, the frame loop and the hooks that engine modules
/// (input, physics, tweens) plug into. One world per process, like the window it draws in.
/// </summary>
public static class World
{
    static readonly List<GameObject> Objects = new();
    static readonly List<EngineObject> PendingDestroy = new();
    static readonly List<(EngineObject obj, double due)> TimedDestroy = new();

    internal static readonly Lifecycle Lifecycle = new();
    internal static readonly RoutineScheduler Routines = new();

    /// <summary>Frame step 1: poll input and dispatch pointer events.</summary>
    public static event Action? InputPhase;

    /// <summary>Frame step 2, after the per-physics-step callbacks: advance the simulation and report contacts.</summary>
    public static event Action<float>? PhysicsPhase;

    /// <summary>Frame step 5: tweens and delayed calls.</summary>
    public static event Action? TweenPhase;

    /// <summary>Frame step 6, after every after-frame callback: the camera rig places the main camera here.</summary>
    public static event Action? LateFramePhase;

    /// <summary>Raised after a scene's objects were discarded and before the next one is built.</summary>
    public static event Action? SceneUnloaded;

    /// <summary>Raised whenever the world is reset (tests) so modules drop their state.</summary>
    public static event Action? Resetting;

    public static int ObjectCount => Objects.Count;

    internal static void Register(GameObject go)
    {
        go.sceneIndexAtCreation = SceneManager.ActiveBuildIndex;
        Objects.Add(go);
    }

    /// <summary>Runs <paramref name="build"/> with creation callbacks held until it returns, so references can be wired first.</summary>
    public static T Batch<T>(Func<T> build)
    {
        Lifecycle.BeginBatch();
        try
        {
            return build();
        }
        finally
        {
            Lifecycle.EndBatch();
        }
    }

    public static void Batch(Action build) => Batch(() => { build(); return 0; });

    /// <summary>One whole frame of the fixed frame model (without rendering).</summary>
    public static void Tick(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);

        InputPhase?.Invoke();

        Lifecycle.RunPendingStarts();
        while (Time.TryBeginFixedStep())
        {
            Lifecycle.RunPendingStarts();
            Lifecycle.FixedUpdates.ForEach(static c =>
            {
                if (c.started) Lifecycle.Invoke(c, nameof(Component.FixedUpdate), static x => x.FixedUpdate());
            });
            try
            {
                PhysicsPhase?.Invoke(Time.FixedStep);
            }
            catch (Exception ex)
            {
                Log.Error($"Exception in the physics step: {ex}");
            }
            Time.EndFixedStep();
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.Updates.ForEach(static c =>
        {
            if (c.started) Lifecycle.Invoke(c, nameof(Component.Update), static x => x.Update());
        });

        Routines.Step();

        try
        {
            TweenPhase?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"Exception in the tween step: {ex}");
        }

        Lifecycle.LateUpdates.ForEach(static c =>
        {
            if (c.started) Lifecycle.Invoke(c, nameof(Component.LateUpdate), static x => x.LateUpdate());
        });

        try
        {
            LateFramePhase?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"Exception in the after-frame step: {ex}");
        }

        RunDeferredDestruction();
        SceneManager.RunPendingLoad();
    }

    internal static void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) TimedDestroy.Add((obj, Time.time + (double)delay));
        else if (!PendingDestroy.Contains(obj)) PendingDestroy.Add(obj);
    }

    static void RunDeferredDestruction()
    {
        for (int i = 0; i < TimedDestroy.Count; i++)
        {
            if (TimedDestroy[i].due <= Time.time)
            {
                PendingDestroy.Add(TimedDestroy[i].obj);
                TimedDestroy.RemoveAt(i--);
            }
        }
        // Destruction callbacks may destroy more; they go in this same pass.
        for (int i = 0; i < PendingDestroy.Count; i++)
        {
            var obj = PendingDestroy[i];
            if (EngineObject.Alive(obj)) DestroyNow(obj);
        }
        PendingDestroy.Clear();
    }

    internal static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                go.transform.RemoveFromParentSilently();
                break;
            case Transform t:
                Log.Error($"Can't destroy the transform of '{t.name}'; destroy its object instead.");
                break;
            case Component c:
                Lifecycle.DestroyComponent(c);
                c.gameObject.RemoveComponentEntry(c);
                break;
        }
    }

    static void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        var components = go.Components.ToArray();
        foreach (var c in components)
        {
            if (c is not Transform) Lifecycle.DestroyComponent(c);
        }
        go.destroyed = true;
        go.transform.destroyed = true;
        Routines.StopAllOf(go);
        var children = new List<Transform>();
        go.transform.DetachChildrenList(children);
        foreach (var child in children) DestroyObject(child.gameObject);
        Objects.Remove(go);
    }

    internal static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in Objects)
        {
            if (go.destroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go.Components)
            {
                if (!c.destroyed && c is T t) list.Add(t);
            }
        }
        return list.ToArray();
    }

    /// <summary>Destroys every object of the current scene except those kept across loads.</summary>
    internal static void DiscardSceneObjects()
    {
        foreach (var go in Objects.ToArray())
        {
            if (!go.destroyed && go.transform.parent == null && !go.keepAcrossLoads) DestroyNow(go);
        }
        PendingDestroy.RemoveAll(o => !EngineObject.Alive(o));
        TimedDestroy.RemoveAll(o => !EngineObject.Alive(o.obj));
        SceneUnloaded?.Invoke();
    }

    /// <summary>The host tells the world that the window gained or lost focus.</summary>
    public static void SetFocus(bool hasFocus)
    {
        if (Application.isFocused == hasFocus) return;
        Application.isFocused = hasFocus;
        Lifecycle.FocusListeners.ForEach(c => Lifecycle.Invoke(c, nameof(Component.OnApplicationFocus), x => x.OnApplicationFocus(hasFocus)));
    }

    /// <summary>The host is closing: every live component hears it, then modules save.</summary>
    public static void Quit()
    {
        if (Application.isQuitting) return;
        Application.isQuitting = true;
        Lifecycle.QuitListeners.ForEach(static c =>
        {
            if (c.IsAlive) Lifecycle.Invoke(c, nameof(Component.OnApplicationQuit), static x => x.OnApplicationQuit());
        });
        Quitting?.Invoke();
        Jobs.CompleteAll();
        Preferences.SaveIfDirty();
    }

    /// <summary>Raised once at quit after the components' quit callbacks (the preference store saves here).</summary>
    public static event Action? Quitting;

    /// <summary>Delivers a collision to the active components of an object.</summary>
    public static void SendCollisionEnter(GameObject go, Collision collision) =>
        Send(go, ComponentCallbacks.Collision, c => c.OnCollisionEnter(collision), nameof(Component.OnCollisionEnter));

    public static void SendTriggerEnter(GameObject go, Collider other) =>
        Send(go, ComponentCallbacks.Trigger, c => c.OnTriggerEnter(other), nameof(Component.OnTriggerEnter));

    public static void SendParticleSystemStopped(GameObject go) =>
        Send(go, ComponentCallbacks.ParticleStopped, c => c.OnParticleSystemStopped(), nameof(Component.OnParticleSystemStopped));

    static void Send(GameObject go, ComponentCallbacks flag, Action<Component> call, string callback)
    {
        if (!go.activeInHierarchy) return;
        foreach (var c in go.Components.ToArray())
        {
            if (c.destroyed || !c.awoken || (c.callbacks & flag) == 0) continue;
            Lifecycle.Invoke(c, callback, call);
        }
    }

    /// <summary>Drops every object and all engine state; for tests and the host's start.</summary>
    public static void Reset()
    {
        foreach (var go in Objects.ToArray())
        {
            go.destroyed = true;
            go.transform.destroyed = true;
            foreach (var c in go.Components) c.destroyed = true;
        }
        Objects.Clear();
        PendingDestroy.Clear();
        TimedDestroy.Clear();
        Lifecycle.Clear();
        Routines.Clear();
        Jobs.Reset();
        Time.Reset();
        LocalClock.Reset();
        Application.Reset();
        SceneManager.Reset();
        Camera.ResetAll();
        Input.Reset();
        MeshRenderer.ResetAll();
        Resetting?.Invoke();
    }
}
