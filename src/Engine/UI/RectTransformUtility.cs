using System.Numerics;

namespace Engine;

/// <summary>
/// Conversions between screen points (pixels, origin bottom left) and user-interface rectangles. A null
/// camera means a screen-space overlay canvas, whose world units are screen pixels.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point of a world point, seen through <paramref name="cam"/> (none: overlay).</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (!EngineObject.Alive(cam)) return new Vector2(worldPoint.X, worldPoint.Y);
        var p = cam!.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The ray from a screen point into the scene: along +z for overlay, else through the camera.</summary>
    public static Ray ScreenPointToRay(Camera? cam, Vector2 screenPoint)
    {
        if (!EngineObject.Alive(cam)) return new Ray(new Vector3(screenPoint, -100000f), Vector3.UnitZ);
        return cam!.ScreenPointToRay(screenPoint);
    }

    /// <summary>Where the screen point's ray meets the rectangle's plane, in world space; false when it misses the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = Vector3.Zero;
        var ray = ScreenPointToRay(cam, screenPoint);
        var t = rect.transform;
        var normal = t.forward;
        float denom = Vector3.Dot(normal, ray.direction);
        if (MathF.Abs(denom) < 1e-8f) return false;
        float distance = Vector3.Dot(t.position - ray.origin, normal) / denom;
        if (distance < 0f) return false;
        worldPoint = ray.GetPoint(distance);
        return true;
    }

    /// <summary>The screen point as a point of the rectangle's local space; false when it can't be converted.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out var world)) return false;
        var local = rect.transform.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The screen point of a point of the rectangle's local space (the way back).</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint, Camera? cam) =>
        WorldToScreenPoint(cam, rect.transform.TransformPoint(new Vector3(localPoint, 0f)));

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local) && rect.rect.Contains(local);

    /// <summary>The screen-space box around a rectangle's four corners.</summary>
    public static Rect ScreenBounds(RectTransform rect, Camera? cam)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var s = WorldToScreenPoint(cam, c);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }
}
