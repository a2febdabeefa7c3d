using System.Numerics;
using Engine;

/// <summary>
/// Tilts the hull to the ground under it, each frame: four rays straight down from above its corners,
/// and the plane through the three hits nearest their origins gives the hull's pitch and roll. The hull
/// keeps the heading of its parent, which the agent turns. A corner over nothing keeps the tilt as it is.
/// </summary>
public sealed class TankBaseNormal : Component
{
    const float RAY_LENGTH = 100f;
    const int CORNER_COUNT = 4;

    float _rayHeight = 20f;
    float _forwardOffset = 15f;
    float _sideOffset = 10f;
    LayerMask _groundLayer = Physics.DefaultRaycastLayers;
    readonly Vector3[] _rayOriginPoints = new Vector3[CORNER_COUNT];
    Plane3 _hitsPlane;

    readonly RaycastHit[] _hits = new RaycastHit[CORNER_COUNT];

    /// <summary>The last ground plane under the hull (its normal turned up).</summary>
    public Plane3 HitsPlane => _hitsPlane;

    protected override void Update()
    {
        PlaceRayOrigins();
        for (int i = 0; i < CORNER_COUNT; i++)
        {
            if (!Physics.Raycast(_rayOriginPoints[i], Vectors.Down, out _hits[i], RAY_LENGTH, _groundLayer)) return;
        }
        SortByDistance(_hits);

        var plane = new Plane3(_hits[0].point, _hits[1].point, _hits[2].point);
        // Hits on one line span no plane: keep the tilt of the last frame rather than guess one.
        if (plane.normal == Vector3.Zero) return;
        if (plane.normal.Y < 0f) plane.normal = -plane.normal;
        _hitsPlane = plane;

        var target = Rotation.FromToRotation(transform.up, plane.normal) * transform.rotation;
        var parent = transform.parent;
        var local = parent == null ? target : Quaternion.Inverse(parent.rotation) * target;
        var euler = Rotation.ToEuler(local);
        transform.localRotation = Rotation.Euler(euler.X, 0f, euler.Z);
    }

    void PlaceRayOrigins()
    {
        var above = transform.position + Vectors.Up * _rayHeight;
        var forward = transform.forward * _forwardOffset;
        var side = transform.right * _sideOffset;
        _rayOriginPoints[0] = above + forward + side;
        _rayOriginPoints[1] = above + forward - side;
        _rayOriginPoints[2] = above - forward + side;
        _rayOriginPoints[3] = above - forward - side;
    }

    /// <summary>Nearest first; equal distances keep their corner order.</summary>
    static void SortByDistance(RaycastHit[] hits)
    {
        for (int i = 1; i < hits.Length; i++)
        {
            var hit = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].distance > hit.distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = hit;
        }
    }
}
