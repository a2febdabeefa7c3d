/*
 * Checks how a trail records, expires, clears and draws points behind a moving object. Mover
 * advances the object in Update by game time, and the TrailRenderer on the same object collects
 * positions as frames tick. Tests read the points back by index or look at the segments recorded
 * from a render pass.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Effects;

public sealed class TrailRendererTests : IDisposable
{
    readonly EffectsSandbox _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>Moves its object along +z at a steady speed of game time.</summary>
    sealed class Mover : Component
    {
        public float Speed = 6f;
        /// <summary>
        /// Scaling by deltaTime means a time scale of zero stops the movement as well as the trail.
        /// </summary>
        protected internal override void Update() => transform.position += new Vector3(0, 0, Speed * Time.deltaTime);
    }

    static TrailRenderer MovingTrail(float time)
    {
        var go = new GameObject("Shell");
        go.AddComponent<Mover>();
        return go.AddComponent<TrailRenderer>(t =>
        {
            t.time = time;
            t.minVertexDistance = 0.05f;
        });
    }

    [Fact]
    public void Points_are_recorded_as_the_object_moves_and_fade_after_the_trail_time()
    {
        var trail = MovingTrail(0.2f);

        EffectsSandbox.Seconds(1f);

        float head = trail.transform.position.Z;
        // At speed 6 a frame covers 0.1 units, above the 0.05 minimum, so each frame adds a point.
        // A trail of 0.2 seconds spans 12 frames, give or take the ends.
        Assert.InRange(trail.positionCount, 10, 14);
        // Index 0 is the oldest point and lies at most 0.2 seconds of travel, 1.2 units, behind
        // the head.
        Assert.InRange(trail.GetPosition(0).Z, head - 6f * 0.2f - 0.01f, head);
        Assert.Equal(head, trail.GetPosition(trail.positionCount - 1).Z, 4);
    }

    [Fact]
    public void Clearing_drops_every_point_and_the_trail_restarts_where_the_object_is()
    {
        var trail = MovingTrail(1f);
        EffectsSandbox.Seconds(0.5f);

        trail.transform.position = new Vector3(50, 0, 0);
        // The trail lasts one second and only half has passed, so without this call points at x =
        // 0 would still be there.
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
        EffectsSandbox.Frames(3);

        Assert.All(Enumerable.Range(0, trail.positionCount), i => Assert.Equal(50f, trail.GetPosition(i).X));
        Assert.All(RecordingBackend.RenderWithCamera().Lines, l => Assert.Equal(50f, l.From.X));
    }

    [Fact]
    public void A_trail_time_of_zero_keeps_nothing()
    {
        var trail = MovingTrail(1f);
        EffectsSandbox.Seconds(0.5f);

        trail.time = 0f;
        trail.Clear();
        // The object keeps moving in these frames, so new points would appear if a zero time
        // allowed them.
        EffectsSandbox.Frames(2);

        Assert.Equal(0, trail.positionCount);
        Assert.Empty(RecordingBackend.RenderWithCamera().Lines);
    }

    [Fact]
    public void A_trail_freezes_with_game_time()
    {
        var trail = MovingTrail(0.2f);
        EffectsSandbox.Seconds(0.5f);
        int count = trail.positionCount;

        Time.timeScale = 0f;
        // One second is five times the trail time, so the points would have expired had they aged
        // by real frames.
        EffectsSandbox.Seconds(1f);

        Assert.Equal(count, trail.positionCount);
    }

    [Fact]
    public void The_trail_narrows_from_its_head_to_its_tail()
    {
        var trail = MovingTrail(0.5f);
        trail.startWidth = 1f;
        trail.endWidth = 0f;
        EffectsSandbox.Seconds(0.4f);

        var lines = RecordingBackend.RenderWithCamera().Lines;

        Assert.True(lines.Count > 3);
        // Segments run from the oldest point to the newest, so the first is at the tail, near
        // endWidth, and the last is at the head, near startWidth.
        Assert.True(lines[0].Width < lines[^1].Width);
        Assert.True(lines[0].From.Z < lines[^1].From.Z);
    }
}
