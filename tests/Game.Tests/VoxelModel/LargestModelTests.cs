using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

/// <summary>A model as large as a VOX file can hold: 256 cells on every axis.</summary>
public sealed class LargestModelTests : HitTestBase
{
    const int SIZE = VoxFileParser.MAX_MODEL_SIZE;

    /// <summary>A ball filling the 256^3 grid, in bands of the three colours from bottom to top.</summary>
    static VoxWriterModel Ball(out int solid)
    {
        var ball = new VoxWriterModel(new Int3(SIZE, SIZE, SIZE));
        const float R = SIZE / 2f;
        for (int z = 0; z < SIZE; z++)
            for (int y = 0; y < SIZE; y++)
                for (int x = 0; x < SIZE; x++)
                {
                    float dx = x + 0.5f - R, dy = y + 0.5f - R, dz = z + 0.5f - R;
                    if (dx * dx + dy * dy + dz * dz <= R * R) ball.Voxels.Add(new VoxVoxel((byte)x, (byte)y, (byte)z, (byte)(1 + z / 32 % 3)));
                }
        solid = ball.Voxels.Count;
        return ball;
    }

    [Fact]
    public void A_256_cubed_model_loads_from_its_file_builds_and_takes_a_hit()
    {
        var model = Built(Ball(out int solid), m =>
        {
            m.destructible = true;
            m.destructionType = DestructionType.PassiveVoxelRemoval;
            // Its mesh has far more vertices than 16-bit indices reach.
            m.use32BitInt = true;
        }, "Ball");

        Assert.Equal(new Int3(SIZE, SIZE, SIZE), model.length);
        Assert.Equal(solid, model.GetVoxelCount());
        var firstMesh = MeshOf(model);
        Assert.True(firstMesh.vertexCount > 65_536, $"{firstMesh.vertexCount} vertices");
        Assert.Equal(VerticesOf(model.data), firstMesh.vertexCount);

        // Strength 1 takes the 30 cells nearest the top of the ball.
        model.ComputeCollision(1f, Cell(model, SIZE / 2, SIZE / 2, SIZE - 1), Vector3.UnitY, -1f, null);
        Frames(2);

        Assert.Equal(solid - 30, model.GetVoxelCount());
        Assert.NotSame(firstMesh, MeshOf(model));
        Assert.Equal(VerticesOf(model.data), MeshOf(model).vertexCount);
        Assert.Null(model.cells!.Packed.DifferenceFrom(model.data));
        Assert.Empty(model.rebuildsInFlight);
        Assert.Empty(Errors);
    }
}
