using System.Numerics;
using Engine;

/// <summary>The kinds of cover and obstacle an arena is built from; each has its own look. A patch is flat ground marking that blocks nothing.</summary>
public enum ArenaPieceKind { Block, Container, Rock, Tree, Wall, Crates, Pillar, Patch }

/// <summary>One obstacle standing on the ground: its kind, ground-centre, full size, turn about y and two colours.</summary>
public sealed record ArenaPiece(ArenaPieceKind Kind, Vector3 Centre, Vector3 Size, float Yaw, Color Main, Color Trim)
{
    /// <summary>Whether tanks must drive around it (and, once there are colliders, whether shots stop at it).</summary>
    public bool Blocks => Kind != ArenaPieceKind.Patch;
}

/// <summary>Where a tank starts, facing <see cref="Heading"/> degrees about y.</summary>
public readonly record struct SpawnPoint(Vector3 Position, float Heading);

/// <summary>One battle arena: a square of ground with a rim wall, its cover and obstacles, and four starts (the player's first).</summary>
public sealed record ArenaLayout(
    string Name,
    float Size,
    Color GroundLight,
    Color GroundDark,
    Color Sky,
    Color RimColour,
    ArenaPiece[] Pieces,
    SpawnPoint[] Spawns);
