using Engine;

namespace Rubblecraft;

/// <summary>
/// What the fragment preparation needs of the voxel model it cuts. The model component implements it;
/// the physics parts stay with the model, which owns the rigid-body settings.
/// </summary>
public interface IFragmentHost
{
    /// <summary>The model object: its name names the fragments, its "VoxelModel" children place them.</summary>
    Transform ModelTransform { get; }

    /// <summary>The mesh object; the holder "FragmentParent" goes under it.</summary>
    Transform MeshObject { get; }

    /// <summary>The model's live grid. With <see cref="DebugFragments"/> its cells take their fragment's colour.</summary>
    GridCells Grid { get; }

    /// <summary>Paint each fragment in a random colour, in the model's grid and in the fragment meshes.</summary>
    bool DebugFragments { get; }

    Material? FragmentMaterial { get; }

    /// <summary>Adds the box collider of a fragment's mesh child; called before the child gets its mesh.</summary>
    void AddFragmentCollider(GameObject meshChild);

    /// <summary>
    /// Adds the rigid body of a built fragment: mass totalMass / (X·Y·Z) × <paramref name="voxelCount"/>, with
    /// the model's drag, angular drag and interpolation. The fragment is hidden, so the body rests.
    /// </summary>
    void AddFragmentBody(GameObject fragment, int voxelCount);

    /// <summary>Raises the fragment-created listeners; only fragments read from a file are announced.</summary>
    void RaiseFragmentCreated(GameObject fragment);
}
