using System.Numerics;

namespace Engine;

/// <summary>Placing a rectangle in its parent in one call.</summary>
public static class RectLayout
{
    /// <summary>Anchors and pivot at one point of the parent (0..1 each way), at an offset, with a size.</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>Fills the parent, less the given margins.</summary>
    public static RectTransform Stretch(this RectTransform rt, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }
}

/// <summary>
/// Builders for user-interface objects in scene and template code. Each makes a named object with a
/// rectangle under the given parent (local pose kept), centred and 100 × 100 unless it says otherwise;
/// place it afterwards with <see cref="RectLayout.Place"/> or <see cref="RectLayout.Stretch"/>.
/// </summary>
public static class UiBuild
{
    /// <summary>A root canvas; with a reference resolution it scales with the screen (matching width 0 to height 1).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f,
        RenderMode renderMode = RenderMode.ScreenSpaceOverlay)
    {
        var go = new GameObject(name);
        RectTransform.Of(go);
        var canvas = go.AddComponent<Canvas>(c =>
        {
            c.sortingOrder = sortingOrder;
            c.renderMode = renderMode;
        });
        if (referenceResolution is Vector2 reference)
        {
            go.AddComponent<CanvasScaler>(s =>
            {
                s.uiScaleMode = ScaleMode.ScaleWithScreenSize;
                s.referenceResolution = reference;
                s.matchWidthOrHeight = matchWidthOrHeight;
            });
        }
        return canvas;
    }

    /// <summary>An empty element.</summary>
    public static RectTransform Rect(string name, Transform? parent)
    {
        var go = new GameObject(name);
        var rt = RectTransform.Of(go);
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    public static Image Image(string name, Transform? parent, Sprite? sprite, Color color, ImageType type = ImageType.Simple)
    {
        var rt = Rect(name, parent);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.type = type;
        return image;
    }

    /// <summary>A text label filling its parent.</summary>
    public static Text Text(string name, Transform? parent, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Rect(name, parent);
        rt.Stretch();
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A button with a background image and a centred label.</summary>
    public static Button Button(string name, Transform? parent, string label, Action? onClick, Sprite? sprite = null, Color? color = null,
        Color? labelColor = null, float fontSize = 28f)
    {
        var image = Image(name, parent, sprite ?? UiShapes.RoundedBox(), color ?? Color.White, ImageType.Sliced);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (onClick != null) button.onClick.AddListener(onClick);
        if (label.Length > 0) Text("Label", image.transform, label, fontSize, labelColor ?? Color.Black);
        return button;
    }

    /// <summary>
    /// A horizontally scrolled view filling its parent: a clipped viewport and a content row that lays its
    /// children out left to right and takes their total width.
    /// </summary>
    public static ScrollRect HorizontalScroll(string name, Transform? parent, out RectTransform content, float spacing = 10f, RectOffset padding = default)
    {
        var root = Rect(name, parent);
        root.Stretch();
        var catcher = root.gameObject.AddComponent<Image>();
        catcher.color = Color.Clear;
        var viewport = Rect("Viewport", root.transform).Stretch();
        viewport.gameObject.AddComponent<RectMask2D>();
        content = Rect("Content", viewport.transform);
        content.anchorMin = new Vector2(0f, 0f);
        content.anchorMax = new Vector2(0f, 1f);
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = new Vector2(0f, 0f);
        content.anchoredPosition = Vector2.Zero;
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = spacing;
        row.padding = padding;
        row.fitWidthToContent = true;
        var view = root.gameObject.AddComponent<ScrollRect>();
        view.content = content;
        view.viewport = viewport;
        view.horizontal = true;
        view.vertical = false;
        return view;
    }

    /// <summary>A left-to-right slider with a track, a fill and a round handle.</summary>
    public static Slider Slider(string name, Transform? parent, float min, float max, float value, Color track, Color fill, Color handle)
    {
        var root = Image(name, parent, UiShapes.RoundedBox(32, 32, 12), track, ImageType.Sliced);
        var fillArea = Rect("Fill Area", root.transform).Stretch();
        var fillImage = Image("Fill", fillArea.transform, UiShapes.RoundedBox(32, 32, 12), fill, ImageType.Sliced);
        fillImage.raycastTarget = false;
        var fillRect = fillImage.rectTransform;
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = new Vector2(0f, 1f);
        fillRect.sizeDelta = Vector2.Zero;
        fillRect.anchoredPosition = Vector2.Zero;
        var handleArea = Rect("Handle Slide Area", root.transform).Stretch();
        var handleImage = Image("Handle", handleArea.transform, UiShapes.Circle(), handle);
        handleImage.preserveAspect = true;
        var handleRect = handleImage.rectTransform;
        handleRect.sizeDelta = new Vector2(40f, 0f);
        handleRect.anchoredPosition = Vector2.Zero;
        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fillRect;
        slider.handleRect = handleRect;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
