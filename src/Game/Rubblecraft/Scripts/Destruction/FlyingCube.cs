using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>A cube thrown off by a removed voxel; it stays in the scene.</summary>
public static class FlyingCube
{
    const float DRAG = 0f;
    const float ANGULAR_DRAG = 0.05f;

    /// <summary>
    /// A cube primitive where cell <paramref name="index"/> sits, in the voxel's colour, with a light body
    /// pushed along the hit normal. With delayed recalculation it waits hidden for the next rebuild.
    /// </summary>
    public static GameObject Create(VoxelObject model, int index, Vector3 normal)
    {
        var cell = VoxelIndex.To3D(index, model.data.Size.x, model.data.Size.y);
        var color = model.data.Blocks[index].color;

        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.transform.position = model.meshFiler!.transform.TransformPoint(cell);
        cube.transform.localScale = new Vector3(model.objectScale);
        // A mesh of its own, every vertex in the voxel's colour.
        cube.GetComponent<MeshFilter>()!.mesh = Primitives.BuildCube(Vector3.One, color);
        cube.AddComponent<OwnedMesh>();
        if (model.material is not null) cube.GetComponent<MeshRenderer>()!.sharedMaterial = model.material;

        var body = cube.AddComponent<Rigidbody>();
        body.mass = model.totalMass / model.CellCount;
        body.drag = DRAG;
        body.angularDrag = ANGULAR_DRAG;
        body.interpolation = model.interpolation;
        body.AddForce(normal * model.destructionGS.collisionForce, ForceMode.Impulse);

        if (model.delayRecalculation)
        {
            cube.SetActive(false);
            model.activateOnRecalculation.Add(cube);
        }
        return cube;
    }
}
