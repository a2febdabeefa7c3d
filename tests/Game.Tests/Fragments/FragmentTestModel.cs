using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Fragments;

/// <summary>
/// A stand-in voxel model for the fragment code: a model object with its mesh object "VoxelModel 0" in the
/// usual pose, a grid, and a record of what the fragment preparation asked of it.
/// </summary>
public sealed class FragmentTestModel : IFragmentHost
{
    public readonly GameObject Model;
    public readonly Transform Mesh;
    public readonly List<GameObject> Created = new();
    public readonly List<(GameObject Fragment, int Voxels)> Bodies = new();
    public readonly List<GameObject> Colliders = new();
    public readonly Material Material = new("Fragments");

    public FragmentTestModel(VoxelData grid, string name = "Crate", Vector3 position = default)
    {
        Grid = new GridCells(grid);
        Model = new GameObject(name);
        Model.transform.position = position;
        Mesh = new GameObject("VoxelModel 0").transform;
        Mesh.SetParent(Model.transform, false);
        Mesh.localPosition = new Vector3(-0.5f, 0.5f, 0.5f);
        Mesh.localRotation = Rotation.Euler(-90f, 0f, 0f);
    }

    public Transform ModelTransform => Model.transform;
    public Transform MeshObject => Mesh;
    public GridCells Grid { get; }
    public bool DebugFragments { get; set; }
    public Material? FragmentMaterial => Material;

    public void AddFragmentCollider(GameObject meshChild)
    {
        // The collider goes on before the mesh does.
        Assert.Null(meshChild.GetComponent<MeshFilter>()!.mesh);
        Colliders.Add(meshChild);
    }

    public void AddFragmentBody(GameObject fragment, int voxelCount) => Bodies.Add((fragment, voxelCount));

    public void RaiseFragmentCreated(GameObject fragment) => Created.Add(fragment);

    /// <summary>Builds the fragment objects of a cut given as slots.</summary>
    public FragmentSet Build(bool fromFile, params int[]?[] slots) =>
        FragmentPreparation.BuildFragments(this, new FragmentCutPlan(slots, fromFile));

    /// <summary>Where the mesh object puts a grid cell in the world.</summary>
    public Vector3 CellInWorld(int x, int y, int z) => Mesh.TransformPoint(new Vector3(x, y, z));
}
