using System.Numerics;

namespace Rubblecraft;

/// <summary>One merged rectangle of faces, in grid units, with the face cell that started it.</summary>
public struct MeshQuad
{
    public Vector3 bottomLeft;
    public Vector3 topLeft;
    public Vector3 topRight;
    public Vector3 bottomRight;

    /// <summary>Carries the quad's colour and normal.</summary>
    public TempBlock mask;

    public MeshQuad(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, TempBlock mask)
    {
        this.bottomLeft = bottomLeft;
        this.topLeft = topLeft;
        this.topRight = topRight;
        this.bottomRight = bottomRight;
        this.mask = mask;
    }
}

/// <summary>Where the greedy sweep puts each rectangle it finds.</summary>
public interface IQuadSink
{
    void AddToMesh(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, TempBlock mask);
}
