/*
 * Decides when component callbacks run and keeps the lists of components that want per-frame,
 * focus and quit calls. A new component is activated at once or held until the outermost batch
 * ends; activation runs Awake once, then Enable joins the lists and queues Start for
 * RunPendingStarts. Changes to enabled or active flags lead to the same Activate and Disable
 * methods. The flags on each component record which steps have happened, and they are set before
 * the matching callback so that re-entrant calls don't repeat it.
 */
namespace Engine;

/// <summary>
/// Creation, enable, start, disable and destruction of components, and the callback lists that the
/// frame loop walks.
/// </summary>
internal sealed class Lifecycle
{
    public readonly ComponentList FixedUpdates = new();
    public readonly ComponentList Updates = new();
    public readonly ComponentList LateUpdates = new();
    public readonly ComponentList FocusListeners = new();
    public readonly ComponentList QuitListeners = new();

    readonly List<Component> _pendingStarts = new();
    readonly List<Component> _batch = new();
    int _batchDepth;

    public bool InBatch => _batchDepth > 0;

    /// <summary>Objects made inside a batch get their creation callbacks together when it ends.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        // Batches nest: after two BeginBatch calls the first EndBatch lowers the depth from 2 to 1
        // and returns, and the second runs the callbacks.
        if (--_batchDepth > 0) return;
        // Creation callbacks may add more components; those join this same pass.
        for (int i = 0; i < _batch.Count; i++)
        {
            var c = _batch[i];
            // Cleared before activation, so that RefreshEnabled and RefreshActive stop ignoring
            // the component. One skipped below as inactive gets Awake when its object becomes
            // active.
            c.pendingBatch = false;
            if (c.IsAlive && c.gameObject.activeInHierarchy) Activate(c);
        }
        _batch.Clear();
    }

    public void ComponentAdded(Component c)
    {
        if (InBatch)
        {
            c.pendingBatch = true;
            _batch.Add(c);
            return;
        }
        if (c.gameObject.activeInHierarchy) Activate(c);
    }

    void Activate(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Invoke(c, nameof(Component.Awake), static x => x.Awake());
            // Awake may have destroyed the component or deactivated its object, and then OnEnable
            // must not follow.
            if (!c.IsAlive || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabled && !c.enableCalled) Enable(c);
    }

    void Enable(Component c)
    {
        c.enableCalled = true;
        var cb = c.callbacks;
        if ((cb & ComponentCallbacks.FixedUpdate) != 0) FixedUpdates.Add(c);
        if ((cb & ComponentCallbacks.Update) != 0) Updates.Add(c);
        if ((cb & ComponentCallbacks.LateUpdate) != 0) LateUpdates.Add(c);
        if ((cb & ComponentCallbacks.Focus) != 0) FocusListeners.Add(c);
        if ((cb & ComponentCallbacks.Quit) != 0) QuitListeners.Add(c);
        // startQueued outlives a disable, so disabling and enabling again before the next
        // RunPendingStarts doesn't queue the component twice.
        if (!c.started && !c.startQueued && c is not Transform)
        {
            c.startQueued = true;
            _pendingStarts.Add(c);
        }
        Invoke(c, nameof(Component.OnEnable), static x => x.OnEnable());
    }

    void Disable(Component c)
    {
        c.enableCalled = false;
        FixedUpdates.Remove(c);
        Updates.Remove(c);
        LateUpdates.Remove(c);
        FocusListeners.Remove(c);
        // Quit listeners stay registered while disabled: quitting reaches every live component.
        Invoke(c, nameof(Component.OnDisable), static x => x.OnDisable());
    }

    public void RefreshEnabled(Component c)
    {
        // EndBatch will look at the flags itself; acting now would run Awake before the batch
        // ends.
        if (c.pendingBatch) return;
        bool shouldRun = c.enabled && c.gameObject.activeInHierarchy;
        if (shouldRun && !c.enableCalled) Activate(c);
        else if (!shouldRun && c.enableCalled) Disable(c);
    }

    /// <summary>Recomputes active-in-hierarchy below an object and runs enable or disable callbacks.</summary>
    public void RefreshActive(GameObject go)
    {
        bool now = go.ComputeActiveInHierarchy();
        // An unchanged result ends the walk, since descendants depend on this object only through
        // its cache.
        if (now == go.activeInHierarchyCache) return;
        // Must be stored before the children are visited, because they read it to compute their
        // own state.
        go.activeInHierarchyCache = now;
        if (!now) World.Routines.StopAllOf(go);
        var components = go.Components;
        // Indexing with a live Count tolerates callbacks that add components, where foreach would
        // throw.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed || c.pendingBatch) continue;
            if (now) Activate(c);
            else if (c.enableCalled) Disable(c);
            if (go.destroyed) return;
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) RefreshActive(children[i].gameObject);
    }

    /// <summary>Runs start callbacks that are due: before the first physics step and per-frame callback.</summary>
    public void RunPendingStarts()
    {
        // Start may enable further components, which queue themselves again; looping over copies
        // until the queue is empty starts those in this same call.
        while (_pendingStarts.Count > 0)
        {
            var due = _pendingStarts.ToArray();
            _pendingStarts.Clear();
            foreach (var c in due)
            {
                // Cleared even if the component is skipped as inactive, so that its next Enable
                // can queue it again.
                c.startQueued = false;
                if (c.started || !c.isActiveAndEnabled) continue;
                c.started = true;
                Invoke(c, nameof(Component.Start), static x => x.Start());
            }
        }
    }

    /// <summary>Disable and destruction callbacks for one component, then it leaves every list.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c.enableCalled) Disable(c);
        // Needed separately because Disable leaves quit listeners registered.
        QuitListeners.Remove(c);
        if (c.awoken) Invoke(c, nameof(Component.OnDestroy), static x => x.OnDestroy());
        // Set after the callbacks, so OnDisable and OnDestroy can still find the component through
        // lookups.
        c.destroyed = true;
        World.Routines.StopAllOf(c);
    }

    /// <summary>
    /// Catches and logs exceptions so that one failing callback doesn't stop the loop that called
    /// it. State flags already set stay set, so a failed Awake isn't retried.
    /// </summary>
    public static void Invoke(Component c, string callback, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log.Error($"Exception in {c.GetType().Name}.{callback} on '{c.name}': {ex}");
        }
    }

    /// <summary>
    /// Drops all entries without running callbacks, and closes any open batch by zeroing the depth.
    /// </summary>
    public void Clear()
    {
        FixedUpdates.Clear();
        Updates.Clear();
        LateUpdates.Clear();
        FocusListeners.Clear();
        QuitListeners.Clear();
        _pendingStarts.Clear();
        _batch.Clear();
        _batchDepth = 0;
    }
}
