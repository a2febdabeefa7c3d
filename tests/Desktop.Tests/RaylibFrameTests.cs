/*
 * Checks the conversions RaylibFrame makes between the engine's conventions and Raylib's: mirrored
 * points and matrices, clip rectangles measured from the other screen edge, and the overlap of
 * nested clips. The methods under test are called with plain values, so no window is opened.
 */
using System.Numerics;
using Desktop;
using Engine;
using Xunit;

namespace Desktop.Tests;

public sealed class RaylibFrameTests
{
    [Fact]
    public void The_model_matrix_carries_mirrored_vertices_to_the_mirrored_world_position()
    {
        // System.Numerics multiplies row vectors, so this scales first, then rotates, then moves.
        // Uneven scale and three different angles make a transposed matrix or a wrong sign show
        // up.
        var world = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(10f, 70f, -25f)) *
                    Matrix4x4.CreateTranslation(4f, -5f, 6f);
        var model = RaylibFrame.ModelMatrix(world);
        var local = new Vector3(0.3f, -1.2f, 2.5f);

        var mirrored = RaylibFrame.Mirror(local);
        // Raylib's matrices act on column vectors: result = model · (x, y, z, 1).
        var raylibWorld = new Vector3(
            model.M11 * mirrored.X + model.M12 * mirrored.Y + model.M13 * mirrored.Z + model.M14,
            model.M21 * mirrored.X + model.M22 * mirrored.Y + model.M23 * mirrored.Z + model.M24,
            model.M31 * mirrored.X + model.M32 * mirrored.Y + model.M33 * mirrored.Z + model.M34);

        // Both routes must meet: mirroring and then applying the model matrix equals applying the
        // world matrix and then mirroring.
        var expected = RaylibFrame.Mirror(Vector3.Transform(local, world));
        Assert.True(Vector3.Distance(expected, raylibWorld) < 1e-4f, $"{expected} vs {raylibWorld}");
    }

    [Theory]
    [InlineData(10f, 20f, 100f, 50f, 720, 10, 650, 100, 50)]
    [InlineData(0f, 0f, 1280f, 720f, 720, 0, 0, 1280, 720)]
    // Fractional edges grow outward to whole pixels.
    [InlineData(10.5f, 20.5f, 9f, 9f, 100, 10, 70, 10, 10)]
    public void Clip_rectangles_turn_from_bottom_left_to_top_left(float x, float y, float w, float h, int screenHeight,
        int ex, int ey, int ew, int eh)
    {
        // The top edge is the screen height less the upper edge: 720 - (20 + 50) = 650. In the
        // fractional case y runs from 20.5 to 29.5, grows to 20 to 30, and gives 100 - 30 = 70
        // with height 10.
        Assert.Equal((ex, ey, ew, eh), RaylibFrame.ToRaylibRect(new Vector4(x, y, w, h), screenHeight));
    }

    [Theory]
    [InlineData(0f, 0f, 100f, 100f, 50f, 50f, 100f, 100f, 50f, 50f, 50f, 50f)]
    [InlineData(0f, 0f, 10f, 10f, 20f, 20f, 5f, 5f, 20f, 20f, 0f, 0f)]
    public void Nested_clips_intersect(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh,
        float ex, float ey, float ew, float eh)
    {
        var r = RaylibFrame.Intersect(new Vector4(ax, ay, aw, ah), new Vector4(bx, by, bw, bh));
        // Clips that don't meet keep the larger start, (20, 20), and get size 0 rather than a
        // negative one.
        Assert.Equal(new Vector4(ex, ey, ew, eh), r);
    }
}
