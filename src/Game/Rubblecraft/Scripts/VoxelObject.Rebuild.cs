using System.Collections;
using System.Numerics;
using Engine;

namespace Rubblecraft;

// The mesh rebuild, the pivot, the fall and the job release.
public sealed partial class VoxelObject
{
    const float FALL_PUSH = 15f;

    /// <summary>Starts a rebuild of the mesh from the grid as it is now.</summary>
    internal Routine BeginRebuild(bool forceSafe) => StartRoutine(CreateVoxelMesh(meshFiler!, forceSafe));

    /// <summary>
    /// The rebuild routine: meshes the grid with the configured builder (Safe when forced), polls the job for
    /// up to <see cref="loadingTime"/> frames, then takes the mesh and applies it, or makes the model fall or
    /// count as fully destroyed. A failed build changes nothing.
    /// </summary>
    internal IEnumerator CreateVoxelMesh(MeshFilter filter, bool forceSafe)
    {
        if (!HasGrid) yield break;
        var job = StartMeshJob(forceSafe ? GenerationType.Safe : generationType);

        for (int k = 0; k < loadingTime && !job.IsCompleted(); k++) yield return null;
        // The job release freed this rebuild's builder while it waited: there is no mesh to read.
        if (job.IsReleased) yield break;

        var mesh = job.TakeMesh(use32BitInt);
        ForgetMeshJob(job);
        if (mesh is null) yield break;
        // A rebuild started later may have finished first: its mesh shows cells this one's job never saw.
        if (!Alive(filter) || job.order < newestShownRebuild)
        {
            mesh.Dispose();
            yield break;
        }
        newestShownRebuild = job.order;
        ApplyRebuiltMesh(filter, mesh, job.kind);
    }

    MeshRebuildJob StartMeshJob(GenerationType kind)
    {
        var job = MeshRebuildJob.Start(kind, cells!.Packed, allocator, scheduleParallel, WantsCookedTriangles(), ++rebuildsStarted);
        switch (job.kind)
        {
            case GenerationType.Normal: builder = job.normal; break;
            case GenerationType.Fast: parallelBuilder = job.fast; break;
            default: safeBuilder = job.safe; break;
        }
        rebuildsInFlight.Add(job);
        return job;
    }

    /// <summary>The mesh goes to a concave mesh collider: the meshing job cooks its triangles too.</summary>
    bool WantsCookedTriangles() =>
        (createCollider || startWithPhysics) && meshFiler?.GetComponent<MeshCollider>() is { convex: false };

    /// <summary>The rebuild took its mesh; its variant's field forgets the builder unless a later rebuild holds it now.</summary>
    void ForgetMeshJob(MeshRebuildJob job)
    {
        rebuildsInFlight.Remove(job);
        if (builder is not null && builder == job.normal) builder = null;
        if (safeBuilder is not null && safeBuilder == job.safe) safeBuilder = null;
        if (parallelBuilder is not null && parallelBuilder == job.fast) parallelBuilder = null;
    }

    void ApplyRebuiltMesh(MeshFilter filter, Mesh mesh, GenerationType builtBy)
    {
        // The share thresholds belong to the Fast builder; the fall is checked before the full destruction.
        bool fast = builtBy == GenerationType.Fast;
        if (fast && isCanFall && !isFalledAlready && destructionPercentage > percentageToFall / 100f) SetFall(true);

        // A listener of the fall may have counted the model as fully destroyed already.
        bool fullyDestroyed = fullyDestroyedCounted || mesh.vertexCount == 0 || mesh.indexCount == 0
            || (fast && destructionPercentage > percentageFullyDestructed / 100f);
        if (fullyDestroyed) CountFullyDestroyed(filter, mesh);
        else ShowMesh(filter, mesh);
    }

    void ShowMesh(MeshFilter filter, Mesh mesh)
    {
        var replaced = filter.mesh;
        filter.mesh = mesh;
        if (replaced is not null && replaced != mesh) replaced.Dispose();
        ProcessPivot();

        if (createCollider || startWithPhysics) ModelColliders.TakeMesh(this, filter.gameObject, mesh);

        if (debug)
            Log.Info(string.Format("Finished Building Mesh: verts {0}, triangles {1}, uvs {2}, color {3}",
                mesh.vertexCount, mesh.indexCount, mesh.UvSpan.Length, mesh.ColorSpan.Length));

        if (delayRecalculation) ShowQueuedDebris();
    }

    /// <summary>Shows the debris that waited for this mesh; pieces destroyed meanwhile are passed over.</summary>
    void ShowQueuedDebris()
    {
        foreach (var debris in activateOnRecalculation)
            if (Alive(debris)) debris.transform.root.gameObject.SetActive(true);
        activateOnRecalculation.Clear();
    }

    /// <summary>Counts the model as fully destroyed now, whatever its share; nothing happens to one already counted or never built.</summary>
    internal void CountFullyDestroyedNow()
    {
        if (fullyDestroyedCounted || !HasGrid || !Alive(meshFiler)) return;
        CountFullyDestroyed(meshFiler!, null);
    }

    void CountFullyDestroyed(MeshFilter filter, Mesh? unused)
    {
        unused?.Dispose();
        // Tank parts count these notifications: one per built life, however many rebuilds find it empty.
        bool firstTime = !fullyDestroyedCounted;
        fullyDestroyedCounted = true;
        if (firstTime && onFullyDestructed is not null)
        {
            onFullyDestructed.Invoke();
            RaiseFullyDestructed();
        }
        ForceJobDispose();
        if (destroyWhenFullyDestroyed)
        {
            Destroy(gameObject);
            return;
        }

        destructible = false;
        filter.mesh?.Clear();
        if (createCollider || startWithPhysics) ModelColliders.Clear(this, filter.gameObject);
        // Debris that waited for this rebuild stays hidden.
    }

    /// <summary>
    /// Places the mesh against the model object by <see cref="pivotType"/>, once per model, on its first mesh:
    /// the chosen point of the mesh (bounds centre or lowest corner) goes to the model object's origin.
    /// </summary>
    internal void ProcessPivot()
    {
        if (pivotSet || meshFiler?.mesh is not { } mesh) return;
        pivotSet = true;
        mesh.RecalculateBounds();
        if (pivotType == PivotType.Standard) return;

        var p = pivotType == PivotType.Center ? mesh.bounds.center : mesh.bounds.min;
        var meshObject = meshFiler.transform;
        meshObject.localPosition = -Vector3.Transform(p, meshObject.localRotation);
    }

    /// <summary>
    /// The fall, also the listener of the support model's fall: the model object gets a rigid body of its
    /// own and a push forward and down. False takes that body away again.
    /// </summary>
    internal void SetFall(bool isFall)
    {
        isFalledAlready = isFall;
        if (!isFall)
        {
            if (rigidbodyFalled is not null) DestroyImmediate(rigidbodyFalled);
            rigidbodyFalled = null;
            return;
        }

        if (supportObject is not null) supportObject.OnFalled -= SetFall;
        RaiseFalled(true);
        if (!IsAlive) return;
        rigidbodyFalled = gameObject.AddComponent<Rigidbody>();
        rigidbodyFalled.AddForceAtPosition((transform.forward - transform.up) * FALL_PUSH, transform.position, ForceMode.Impulse);
    }

    /// <summary>Stops the stored rebuild and releases the jobs; nothing happens when no rebuild was stored.</summary>
    internal void QuitRecalculation()
    {
        if (recalculationI is null) return;
        recalculationI.Stop();
        ForceJobDispose();
    }

    /// <summary>
    /// The job release: every meshing job still in flight, the fragment search and the collapse search.
    /// Also stops listening to the support model's fall.
    /// </summary>
    internal void ForceJobDispose()
    {
        foreach (var job in rebuildsInFlight) job.Release();
        rebuildsInFlight.Clear();

        fragmentBuilder?.Dispose();
        fragmentBuilder = null;
        collapseBuilder?.Dispose();

        if (isCanFall && !isFalledAlready && supportObject is not null) supportObject.OnFalled -= SetFall;
    }
}
