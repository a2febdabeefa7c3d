using System.Numerics;

namespace Engine;

/// <summary>
/// String pulling through a chain of portals: keeps a funnel from the last corner (the apex) to the
/// left and right ends of the portals seen so far; when one side crosses the other, that side's end
/// becomes the next corner. Works on the ground plane (x, z in a Vector2's X, Y).
/// </summary>
internal static class PortalFunnel
{
    /// <summary><paramref name="lefts"/> and <paramref name="rights"/> include the start as the first entry and the end as the last.</summary>
    public static void Pull(List<Vector2> lefts, List<Vector2> rights, List<Vector2> corners)
    {
        corners.Clear();
        int count = lefts.Count;
        var apex = lefts[0];
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        corners.Add(apex);

        for (int i = 1; i < count; i++)
        {
            var l = lefts[i];
            var r = rights[i];

            // Narrow the right side if the new right end lies inside it.
            if (Cross(apex, right, r) >= 0f)
            {
                if (apex == right || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    // The right side swung past the left: the left end is a corner.
                    apex = left;
                    apexIndex = leftIndex;
                    if (corners[^1] != apex) corners.Add(apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(apex, left, l) <= 0f)
            {
                if (apex == left || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    if (corners[^1] != apex) corners.Add(apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }

        var end = lefts[count - 1];
        if (corners[^1] != end) corners.Add(end);
    }

    /// <summary>Positive when c lies counter-clockwise (to the left) of the ray a to b.</summary>
    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
}
