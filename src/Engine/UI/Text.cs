using System.Numerics;
using System.Text;

namespace Engine;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A text label drawn inside its rectangle. The text is shown exactly as set (with rich text on, markup
/// tags in angle brackets are left out of the drawing). <see cref="font"/> is a content path such as
/// "Fonts/DejaVuSans.ttf"; none means the backend's default font.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public string? font;
    /// <summary>Size in canvas units (pixels on an unscaled overlay canvas).</summary>
    public float fontSize = 36f;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Break lines between words to fit the rectangle's width.</summary>
    public bool enableWordWrapping;
    /// <summary>Multiplies the line height.</summary>
    public float lineSpacing = 1f;
    public bool richText = true;

    /// <summary>The text as drawn: markup tags removed when <see cref="richText"/> is on.</summary>
    public string displayText => richText ? StripTags(text ?? "") : text ?? "";

    protected internal override void OnPaint(UiPainter painter)
    {
        string shown = displayText;
        if (shown.Length == 0) return;
        var r = rectTransform.rect;
        float ppu = painter.PixelsPerUnit(transform, r.center);
        float px = fontSize * ppu;
        if (px < 0.5f) return;
        var box = painter.ScreenBounds(transform, r);
        var lines = BreakLines(shown, px, enableWordWrapping ? box.width : float.PositiveInfinity, painter);
        float lineHeight = MathF.Max(painter.MeasureText("Ag", px, font).Y, px) * lineSpacing;
        float total = lineHeight * lines.Count;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float top = row switch
        {
            0 => box.yMax,
            1 => box.center.Y + total * 0.5f,
            _ => box.yMin + total,
        };
        var c = drawColor;
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            float w = painter.MeasureText(line, px, font).X;
            float x = column switch
            {
                0 => box.xMin,
                1 => box.center.X - w * 0.5f,
                _ => box.xMax - w,
            };
            painter.Text(line, new Vector2(x, top - lineHeight * (i + 1)), px, c, font);
        }
    }

    List<string> BreakLines(string s, float px, float maxWidth, UiPainter painter)
    {
        var result = new List<string>();
        foreach (var raw in s.Replace("\r\n", "\n").Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth) || painter.MeasureText(raw, px, font).X <= maxWidth)
            {
                result.Add(raw);
                continue;
            }
            var line = new StringBuilder();
            foreach (var word in raw.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && painter.MeasureText(candidate, px, font).X > maxWidth)
                {
                    result.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            result.Add(line.ToString());
        }
        return result;
    }

    /// <summary>Removes markup tags such as &lt;b&gt; or &lt;color=#fff&gt;; a lone '&lt;' without a closing '&gt;' stays.</summary>
    public static string StripTags(string s)
    {
        if (s.IndexOf('<') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '<')
            {
                int close = s.IndexOf('>', i + 1);
                if (close > i)
                {
                    i = close;
                    continue;
                }
            }
            sb.Append(s[i]);
        }
        return sb.ToString();
    }
}
