using System.Numerics;
using Hoverdead.Engine.Diagnostics;
using Hoverdead.Engine.UI;
using Raylib_cs;

namespace Hoverdead.Backend.Drawing;

/// <summary>
/// Text in pixel sizes from one large font atlas. Layouts are cached by text, so a label that does not
/// change costs no allocation; a dark outline keeps HUD text readable over any background.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    private const float SpacingPerSize = 0.02f;
    private const int CacheLimit = 2048;
    private static readonly Vector2[] OutlineDirections =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    private readonly Font _font;
    private readonly bool _ownsFont;
    // Keyed by the text and the width it wraps at (whole font units; int.MaxValue for one line).
    private readonly Dictionary<(string Text, int Wrap), TextLayout> _layouts = new();

    public TextRenderer(ILog log) => (_font, _ownsFont) = FontLoader.Load(log);

    public bool UsesTrueTypeFont => _ownsFont;

    /// <summary>Draws text inside a pixel rectangle, wrapped at the rectangle's width, centred vertically unless told otherwise.</summary>
    public void Draw(string text, Vector4 rect, float pixelSize, Color color, TextAlign align, bool outline,
        TextVerticalAlign vertical = TextVerticalAlign.Middle)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0 || color.A == 0) return;
        float scale = pixelSize / _font.BaseSize;
        var layout = LayoutFor(text, rect.Z > 0 ? rect.Z / scale : float.PositiveInfinity);
        float lineHeight = pixelSize * TextLayout.LineHeight;
        float spare = rect.W - lineHeight * layout.LineCount;
        float y = rect.Y + (lineHeight - pixelSize) * 0.5f + vertical switch
        {
            TextVerticalAlign.Top => 0f,
            TextVerticalAlign.Bottom => spare,
            _ => spare * 0.5f,
        };
        var outlineColor = new Color((byte)12, (byte)10, (byte)20, (byte)(color.A * 0.85f));
        float thickness = MathF.Max(1f, pixelSize / 14f);
        for (int i = 0; i < layout.LineCount; i++)
        {
            float width = layout.Widths[i] * scale;
            float x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Z - width,
                _ => rect.X + (rect.Z - width) * 0.5f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y + i * lineHeight));
            if (outline)
            {
                foreach (var d in OutlineDirections) DrawLine(layout.Lines[i], at + d * thickness, pixelSize, outlineColor);
            }
            DrawLine(layout.Lines[i], at, pixelSize, color);
        }
    }

    /// <summary>Width and height in pixels of a text drawn on one line at the given size.</summary>
    public Vector2 Measure(string text, float pixelSize) => Measure(text, pixelSize, float.PositiveInfinity);

    /// <summary>
    /// Width of the widest line and height of all lines, in pixels, of a text wrapped as <see cref="Draw"/>
    /// wraps it in a box of the given width: what it covers on screen, which a layout check holds to its box.
    /// </summary>
    public Vector2 Measure(string text, float pixelSize, float wrapWidth)
    {
        float scale = pixelSize / _font.BaseSize;
        var layout = LayoutFor(text, wrapWidth > 0 ? wrapWidth / scale : float.PositiveInfinity);
        return new Vector2(layout.Width * scale, pixelSize * TextLayout.LineHeight * layout.LineCount);
    }

    private TextLayout LayoutFor(string text, float wrapWidth)
    {
        int wrap = float.IsPositiveInfinity(wrapWidth) || wrapWidth >= int.MaxValue ? int.MaxValue : (int)wrapWidth;
        var key = (text, wrap);
        if (_layouts.TryGetValue(key, out var layout)) return layout;
        if (_layouts.Count >= CacheLimit) _layouts.Clear();
        layout = TextLayout.Build(_font, text, _font.BaseSize * SpacingPerSize, wrap == int.MaxValue ? float.PositiveInfinity : wrap);
        _layouts[key] = layout;
        return layout;
    }

    /// <summary>One line of null-terminated UTF-8 at a pixel position, for text that changes every frame (no layout is kept).</summary>
    public unsafe void DrawLine(ReadOnlySpan<byte> utf8, Vector2 at, float pixelSize, Color color)
    {
        GpuBatch.Reserve(utf8.Length);
        fixed (byte* p = utf8)
        {
            Raylib.DrawTextEx(_font, (sbyte*)p, at, pixelSize, pixelSize * SpacingPerSize, color);
        }
    }

    /// <summary>The width in pixels of one line of null-terminated UTF-8.</summary>
    public unsafe float MeasureLine(ReadOnlySpan<byte> utf8, float pixelSize)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(_font, (sbyte*)p, pixelSize, pixelSize * SpacingPerSize).X;
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _layouts.Clear();
    }
}
