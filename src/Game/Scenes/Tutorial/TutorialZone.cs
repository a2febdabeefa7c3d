/*
 * Builds the tutorial's drive-to zone: a trigger box standing on the ground and, as its child, a
 * marker of two generated meshes. Build first sets the collision rules of the zone's layer, then
 * makes the marker, because the trigger component needs it as its placer. The same marker object
 * also goes out to the caller. Heights and widths are multiples of the battle scale, while the
 * frame's outline follows the size passed in.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The zone that unlocks firing: a trigger volume that only tanks' aiming boxes reach, and its marker,
/// a striped frame on the ground under a bobbing arrow.
/// </summary>
public static class TutorialZone
{
    /// <summary>The zone's own layer: it meets the tanks' aiming boxes and nothing else.</summary>
    public const int LAYER = 14;
    public const string LAYER_NAME = "Tutorial Zone";

    const float U = BattleScale.Unit;
    const float FRAME_WIDTH = 0.5f * U;
    const float ARROW_HEIGHT = 3.2f * U;
    /// <summary>
    /// Height step for the flat ground pieces, small enough to look painted on while keeping their
    /// surfaces apart.
    /// </summary>
    const float PAINT = 0.01f * U;

    static readonly Color Stripe = HudStyle.Accent;
    static readonly Color StripeDark = Color.FromHex("#2a2a2a");

    public static TankPositionTrigger Build(Vector3 centre, Vector3 size, out GameObject placer)
    {
        NameLayer();
        var zone = new GameObject("Tank Position Trigger") { layer = LAYER };
        zone.transform.position = centre;
        var marker = Marker(zone.transform, size);
        zone.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            // The given centre is a point on the ground, so the box is lifted by half its height:
            // a size.Y of 4 spans 0 to 4 above it.
            c.center = new Vector3(0f, size.Y / 2f, 0f);
            c.size = size;
        });
        placer = marker;
        return zone.AddComponent<TankPositionTrigger>(t => t.Set("_placer", marker));
    }

    /// <summary>
    /// The collision rules belong to the layer, not to this zone. Every layer is set explicitly,
    /// the aiming boxes' one to collide, so calling this again gives the same result.
    /// </summary>
    static void NameLayer()
    {
        LayerMask.SetLayerName(LAYER, LAYER_NAME);
        for (int other = 0; other < LayerMask.LayerCount; other++)
            Physics.IgnoreLayerCollision(LAYER, other, other != BattleLayers.AIM_BOX);
    }

    static GameObject Marker(Transform zone, Vector3 size)
    {
        var marker = new GameObject("Zone Marker");
        marker.transform.SetParent(zone, false);
        var meshes = marker.AddComponent<SceneMeshes>();

        var frame = new BlockMeshBuilder("Zone Frame");
        float hx = size.X / 2f, hz = size.Z / 2f, w = FRAME_WIDTH;
        // Yellow and dark stripes along each side, like hazard tape.
        const int stripes = 9;
        for (int i = 0; i < stripes; i++)
        {
            // With nine stripes, the first and last of each side share a colour, so the sides
            // match where they overlap at the corners.
            var colour = i % 2 == 0 ? Stripe : StripeDark;
            // Centre of stripe i: for a size.X of 9, stripe 0 is at -4 and stripe 8 at 4, each 1
            // wide.
            float along = -hx + (i + 0.5f) * size.X / stripes;
            float alongZ = -hz + (i + 0.5f) * size.Z / stripes;
            // Moving in by half the width keeps the frame's outer edge flush with the trigger's
            // edge.
            frame.AddBox(new Vector3(along, 3f * PAINT, -hz + w / 2f), new Vector3(size.X / stripes, 4f * PAINT, w), colour);
            frame.AddBox(new Vector3(along, 3f * PAINT, hz - w / 2f), new Vector3(size.X / stripes, 4f * PAINT, w), colour);
            frame.AddBox(new Vector3(-hx + w / 2f, 3f * PAINT, alongZ), new Vector3(w, 4f * PAINT, size.Z / stripes), colour);
            frame.AddBox(new Vector3(hx - w / 2f, 3f * PAINT, alongZ), new Vector3(w, 4f * PAINT, size.Z / stripes), colour);
        }
        // The inner pad spans 1 to 3 PAINT in height and the stripes 1 to 5, so the frame stands
        // proud of it. Both sides of the zone must exceed twice FRAME_WIDTH, or the pad has no
        // area.
        frame.AddBox(new Vector3(0f, 2f * PAINT, 0f), new Vector3(size.X - 2f * w, 2f * PAINT, size.Z - 2f * w), new Color(0.98f, 0.86f, 0.35f));
        var ground = new GameObject("Zone Frame");
        ground.transform.SetParent(marker.transform, false);
        ground.AddComponent<MeshFilter>().mesh = meshes.Keep(frame.Build());
        ground.AddComponent<MeshRenderer>();

        // The arrow's boxes are in plain units and the scale goes to the builder, unlike the
        // frame, whose numbers already include it.
        var arrow = new BlockMeshBuilder("Zone Arrow", U);
        // A chevron pointing down at the zone, stepped like the voxels around it.
        for (int row = 0; row < 5; row++)
        {
            // Widths run 0.5, 1.1, 1.7, 2.3, 2.9 from the bottom up, which makes the tip point
            // down.
            float width = 0.5f + row * 0.6f;
            arrow.AddBox(new Vector3(0f, row * 0.4f, 0f), new Vector3(width, 0.4f, 0.5f), Stripe);
        }
        // The shaft spans 1.8 to 3.4, starting exactly where the top row ends.
        arrow.AddBox(new Vector3(0f, 2.6f, 0f), new Vector3(0.9f, 1.6f, 0.5f), Stripe);
        var pointer = new GameObject("Zone Arrow");
        pointer.transform.SetParent(marker.transform, false);
        pointer.transform.localPosition = new Vector3(0f, ARROW_HEIGHT, 0f);
        pointer.AddComponent<MeshFilter>().mesh = meshes.Keep(arrow.Build());
        pointer.AddComponent<MeshRenderer>();
        // Only the arrow bobs; the frame is a separate child and stays on the ground.
        pointer.AddComponent<Bobbing>();
        return marker;
    }
}
