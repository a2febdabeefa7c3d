using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Rubblecraft;

// Hits: the entries, the threshold and the projectile gate.
public sealed partial class VoxelObject
{
    internal bool burstWarned;
    bool _chunkRangeWarned;

    /// <summary>
    /// A projectile's hit. Dropped while an earlier projectile destruction of this model is in progress;
    /// otherwise its strength is the collision scale times the speed.
    /// </summary>
    public void OnGetHit(Bullet? bullet, RaycastHit hit, float _collisionScale, float speed)
    {
        if (!destructible || _isAlreadyCollided) return;
        float strength = _collisionScale * speed;
        if (strength > destructionGS.minCollisionMag) _isAlreadyCollided = true;
        ComputeCollision(strength, hit.point, hit.normal, -1f, bullet);
    }

    /// <summary>A physics contact reported by a per-voxel collider; its first contact point is the hit.</summary>
    public void OnVoxelCollision(Collision collision, float _collisionScale)
    {
        if (!destructible || collision.contactCount == 0) return;
        float strength = collision.relativeVelocity.Length() * _collisionScale;
        var contact = collision.GetContact(0);
        ComputeCollision(strength, contact.point, contact.normal, -1f, null);
    }

    public void AddDestruction(float strength, Vector3 point, Vector3 normal, float overrideMax)
    {
        if (destructible) ComputeCollision(strength, point, normal, overrideMax, null);
    }

    public void AddDestruction(float strength, Vector3 point, Vector3 normal) => AddDestruction(strength, point, normal, -1f);

    /// <summary>
    /// Every hit ends here. A strength above the model's minimum starts a destruction, whose first step runs
    /// inside this call; then <see cref="OnGetHitEvent"/> is raised, whether a destruction started or not.
    /// <paramref name="overrideMax"/> -1 keeps the model's own reach.
    /// </summary>
    public void ComputeCollision(float relativeVel, Vector3 point, Vector3 normal, float overrideMax, Bullet? bullet)
    {
        if (!destructible) return;
        if (debug)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Destruction entering with strength: {0}, point: {1}, normal: {2}, overrideMax: {3}",
                relativeVel, point, normal, overrideMax));

        if (relativeVel > destructionGS.minCollisionMag)
        {
            if (HasGrid && Alive(meshFiler) && gameObject.activeInHierarchy) StartRoutine(CreateDestruction(relativeVel, point, normal, overrideMax));
            // Nothing to destroy: no destruction will clear the gate, so it must not stay shut.
            else _isAlreadyCollided = false;
        }
        RaiseGetHit(bullet);
    }

    /// <summary>The destruction routine of one hit, not started yet.</summary>
    internal IEnumerator CreateDestruction(float relativeVel, Vector3 point, Vector3 normal, float overrideMax) =>
        new VoxelDestruction(this, relativeVel, point, normal, overrideMax).Run();

    /// <summary>Grid index of the active voxel nearest to a point in the mesh object's space, or -1.</summary>
    internal int GetNearestVoxel(Vector3 point, float maxDistance) =>
        cells is null ? -1 : VoxelGridSearch.GetNearestVoxel(cells.Packed, point, maxDistance);

    internal int GetRandomNeighboar(int voxel) => VoxelGridSearch.GetRandomNeighboar(data, length, voxel, static () => Rand.Range(0, 6));

    /// <summary>
    /// Cells of the next random-walk chunk: from the strength (rounded half to even) or drawn from the size
    /// range, upper bound excluded. A range whose minimum is not below its maximum gives the minimum.
    /// </summary>
    internal int ChunkSize(float strength)
    {
        float size;
        if (relativeSize)
        {
            size = MathF.Round(strength * destructionFRS.relativeFragmentScale, MidpointRounding.ToEven);
        }
        else
        {
            int min = destructionFNRS.minFragmentSize, max = destructionFNRS.maxFragmentSize;
            if (min >= max && !_chunkRangeWarned)
            {
                _chunkRangeWarned = true;
                Log.Warning($"'{name}': chunk sizes {min} to {max} leave no range; every chunk takes {min} voxels.");
            }
            size = min >= max ? min : Rand.Range(min, max);
        }
        // A chunk never holds more voxels than the grid has cells.
        return float.IsNaN(size) ? 0 : (int)Math.Clamp(size, 0f, Math.Max(0, CellCount));
    }

    /// <summary>Share of the voxels destroyed since the build; 1 for a model that had none.</summary>
    internal float CurrentShare() =>
        initialVoxelCount > 0 ? 1f - GetVoxelCount() / (float)initialVoxelCount : 1f;
}
