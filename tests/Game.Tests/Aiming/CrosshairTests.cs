/*
 * Checks that the crosshair's four pieces move with the zoom and change colour with what lies
 * under the view. The constructor wires the crosshair to a real zoom button, so a click in a test
 * reaches the pieces through that button. Tests then run frames and compare each piece with its
 * own direction in PieceDirections, whose order matches _pieces.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Aiming;

public sealed class CrosshairTests : AimRig
{
    const float Spread = 40f;
    const float Drawn = 16f;
    static readonly Color Normal = Color.White;
    static readonly Color OnEnemy = new(1f, 0.2f, 0.1f, 1f);
    static readonly Vector3[] PieceDirections = { Vector3.UnitY, Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitX };

    readonly ZoomButton _zoom;
    readonly Image[] _pieces;

    public CrosshairTests()
    {
        BuildRig();
        var canvas = UiBuild.Canvas("Crosshair Canvas");
        var root = UiBuild.Rect("Crosshair", canvas.transform);
        _pieces = PieceDirections.Select((d, i) =>
        {
            // Grey at distance 25 is neither a crosshair colour nor an end position, so the
            // crosshair itself must have set whatever the tests find.
            var piece = UiBuild.Image($"Piece {i}", root.transform, UiShapes.White, Color.Gray);
            piece.transform.localPosition = d * 25f;
            return piece;
        }).ToArray();
        var playerCamera = new GameObject("Player Camera").AddComponent<VirtualCamera>();
        // This zoom button has no aim pivot, so its clicks have to work without one.
        _zoom = new GameObject("Zoom").AddComponent<ZoomButton>(z => z.Set("_cameraPlayer", playerCamera).Set("_fovOnZoom", 30f));
        root.gameObject.AddComponent<Crosshair>(c => c
            .Set("_crosshairParts", _pieces.Select(p => new CrosshairPart { Transform = p.transform }).ToArray())
            .Set("_colors", new[] { Normal, OnEnemy })
            .Set("_positionMaxAmount", Spread)
            .Set("_positionMinAmount", Drawn)
            .Set("_targetLayerMask", (LayerMask)EnemyMask)
            .Set("_zoomButton", _zoom));
    }

    void AssertPiecesAt(float distance)
    {
        for (int i = 0; i < _pieces.Length; i++)
        {
            var expected = PieceDirections[i] * distance;
            Assert.True(Vector3.Distance(expected, _pieces[i].transform.localPosition) < 1e-3f, $"piece {i} at {_pieces[i].transform.localPosition}, expected {expected}");
        }
    }

    [Fact]
    public void The_pieces_spread_out_at_creation_and_draw_in_while_zoomed()
    {
        Assert.All(_pieces, p => Assert.Equal(Normal, p.color));
        Idle(21);
        AssertPiecesAt(Spread);

        _zoom.OnZoomButtonClicked();
        // The overshoot is gone once the pieces settle, so the smallest distance is gathered frame
        // by frame; it has to fall below 15.5.
        float nearest = float.MaxValue;
        for (int i = 0; i < 21; i++)
        {
            Idle();
            nearest = MathF.Min(nearest, _pieces[0].transform.localPosition.Length());
        }
        AssertPiecesAt(Drawn);
        Assert.True(nearest < Drawn - 0.5f, $"the pieces overshoot before they settle (nearest {nearest})");

        _zoom.OnZoomButtonClicked();
        Idle(21);
        AssertPiecesAt(Spread);
    }

    /// <summary>
    /// The box reaches 1 to each side. At 9 off the line its edge is 8 away and still counts, at 15
    /// it is 14 away and does not, so the check is wider than a thin ray. A box only 5 ahead is too
    /// near to count.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, true)]
    [InlineData(9f, 100f, true)]
    [InlineData(15f, 100f, false)]
    [InlineData(0f, 5f, false)]
    public void The_pieces_take_the_enemy_colour_while_an_enemy_lies_under_the_view(float offLine, float ahead, bool onEnemy)
    {
        Enemy(new Vector3(offLine, 0f, ahead), size: 2f);

        Idle();

        Assert.All(_pieces, p => Assert.Equal(onEnemy ? OnEnemy : Normal, p.color));
    }

    [Fact]
    public void The_colour_changes_on_the_first_frame_the_enemy_comes_and_the_first_it_goes()
    {
        var enemy = Enemy(new Vector3(0f, 0f, 100f));
        // Hiding the enemy keeps the same box for both changes, and the frames after it show that
        // an inactive one is not seen.
        enemy.SetActive(false);
        Idle(3);
        Assert.All(_pieces, p => Assert.Equal(Normal, p.color));

        enemy.SetActive(true);
        Idle();
        Assert.All(_pieces, p => Assert.Equal(OnEnemy, p.color));

        enemy.SetActive(false);
        Idle();
        Assert.All(_pieces, p => Assert.Equal(Normal, p.color));
    }
}
