namespace Hoverdead.Assets.Art;

/// <summary>
/// The game's own icon for desktops and file managers: the soldier's helmeted head over his jet skateboard,
/// on a dusk tile. One drawing in a 64-unit square serves every size; the parts' ink keeps its pixel
/// width, so small sizes stay bold and large ones stay crisp.
/// </summary>
public static class AppIcon
{
    private const float Design = 64f;

    /// <summary>The square sizes desktop environments look for in the hicolor theme.</summary>
    public static IReadOnlyList<int> DesktopSizes { get; } = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes a Windows icon file carries: the shell picks among them for lists, tiles and the taskbar.</summary>
    public static IReadOnlyList<int> WindowsSizes { get; } = [16, 24, 32, 48, 64, 128, 256];

    public static PixelImage Render(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var canvas = new Canvas(size, size);
        Draw(canvas.Zoomed(size / Design, 0f, 0f), Math.Clamp(IconSprites.IconInk * size / Design, 1f, 4f));
        return canvas.ToImage();
    }

    public static byte[] Png(int size) => PngWriter.Encode(Render(size));

    /// <summary>A Windows .ico holding every one of <see cref="WindowsSizes"/>.</summary>
    public static byte[] Ico() => IcoWriter.Encode(WindowsSizes.Select(Render).ToArray());

    /// <summary>The tile's ink follows the size, so a 16-pixel icon keeps its rounded corners clear.</summary>
    private static void Draw(Canvas c, float tileInk)
    {
        Toon.Part(c, layer =>
        {
            var tile = Shape.Rect(3f, 3f, 61f, 61f, 13f);
            layer.Fill(tile, Paint.Vertical(3f, 61f, (0f, Rgba.Hex(0x2B2447)), (0.62f, Rgba.Hex(0x6B3A5E)), (1f, Rgba.Hex(0xE0774A))));
            layer.Fill(Shape.Circle(47f, 15f, 6.5f), Palette.Glow, Blend.Atop);
            layer.Fill(Shape.Circle(44.5f, 13f, 5.5f), Rgba.Hex(0x2B2447), Blend.Atop, 0.9f);
        }, tileInk);
        foreach (float x in (float[])[25f, 71f])
            SoldierSprites.ThrusterFlame(c.Zoomed(0.5f, 5.6f + x * 0.55f - 6f, 52f));
        SoldierSprites.Skateboard(c.Zoomed(0.55f, 5.6f, 40f));
        SoldierSprites.Head(c.Zoomed(1.12f, 9.5f, 4f));
    }
}
