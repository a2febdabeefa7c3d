using System.Numerics;
using Engine;

namespace Game.Tests.TestKit;

/// <summary>Where user-interface elements stand on an overlay canvas, for tests that press on them with the mouse.</summary>
public static class ScreenPoints
{
    /// <summary>The screen centre of an element.</summary>
    public static Vector2 Centre(Component c) => RectTransformUtility.ScreenBounds(RectTransform.Of(c.gameObject), null).center;
}
