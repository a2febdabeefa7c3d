using Engine;

namespace Rubblecraft;

// Putting a resettable model back as it was built.
public sealed partial class VoxelObject
{
    internal const string NOT_RESETABLE_WARNING =
        "You can not reset a Voxel Object that is not set to be resetable. Make sure to check the resetable bool!";

    /// <summary>
    /// Restores the model as it was built: grid, share, destructible again, no fall. With
    /// <paramref name="removeFragments"/> its pre-cut fragments go back into hiding and its detached chunks
    /// are destroyed. The mesh follows with a rebuild. Only for models set to be resettable.
    /// </summary>
    public void ResetModel(bool removeFragments)
    {
        if (!isResetable)
        {
            Log.Warning(NOT_RESETABLE_WARNING);
            return;
        }
        if (!HasGrid || dataCopy.Blocks is null || !Alive(meshFiler))
        {
            Log.Warning($"'{name}' can't be reset: it was never built.");
            return;
        }

        ForceJobDispose();
        StopAllRoutines();
        destructionCount = 0;
        _isAlreadyCollided = false;
        if (isCanFall && isFalledAlready) SetFall(false);
        destructible = true;
        destructionPercentage = 0f;
        fullyDestroyedCounted = false;

        data = dataCopy;
        dataCopy = new VoxelData(length, data.DeepCopy().Blocks);

        if (removeFragments) RemoveDebris();
        BeginRebuild(false);
    }

    void RemoveDebris()
    {
        switch (destructionType)
        {
            case DestructionType.PreCalculatedFragments:
                foreach (var fragment in GameObject.FindObjectsOfType<VoxelFragment>(includeInactive: true))
                {
                    if (fragment.voxOrigin != this) continue;
                    fragment.transform.SetParent(fragmentParent, true);
                    fragment.ResetFrag();
                }
                break;
            case DestructionType.FragmentationRemoval:
                foreach (var chunk in GameObject.FindObjectsOfType<VoxelStruct>(includeInactive: true))
                    if (chunk.voxOrigin == this) Destroy(chunk.transform.root.gameObject);
                break;
        }
    }
}
