using Raylib_cs;

namespace Hoverdead.Backend.Drawing;

/// <summary>
/// A grey-and-alpha image's whole mipmap chain, each level the average of 2 × 2 pixels of the one above
/// (the box filter a GL driver's own generation uses), made on the CPU so that a worker can do it: a
/// software driver takes some 50 ms for the font's atlas on the GL thread.
/// </summary>
internal static class GrayAlphaMipmaps
{
    private const int Channels = 2;

    /// <summary>The image with its mipmaps laid out after it as raylib uploads them; any other image as it is.</summary>
    public static unsafe Image Add(Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps > 1 || image.Data == null) return image;
        int top = image.Width * image.Height * Channels;
        var below = Below(new ReadOnlySpan<byte>(image.Data, top), image.Width, image.Height, out int levels);
        var data = (byte*)Raylib.MemAlloc((uint)(top + below.Length));
        new ReadOnlySpan<byte>(image.Data, top).CopyTo(new Span<byte>(data, top));
        below.CopyTo(new Span<byte>(data + top, below.Length));
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
        return image;
    }

    /// <summary>
    /// The levels under a <paramref name="width"/> × <paramref name="height"/> image, one after another, each
    /// half the size of the one above and at least one pixel; <paramref name="levels"/> counts the image too.
    /// </summary>
    public static byte[] Below(ReadOnlySpan<byte> top, int width, int height, out int levels)
    {
        levels = 1;
        int bytes = 0;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            bytes += w * h * Channels;
        }
        var below = new byte[bytes];
        var above = top;
        int at = 0, aw = width, ah = height;
        for (int i = 1; i < levels; i++)
        {
            int w = Math.Max(1, aw / 2), h = Math.Max(1, ah / 2);
            var level = below.AsSpan(at, w * h * Channels);
            Halve(above, aw, ah, level, w, h);
            above = level;
            at += level.Length;
            aw = w;
            ah = h;
        }
        return below;
    }

    private static void Halve(ReadOnlySpan<byte> above, int aw, int ah, Span<byte> level, int w, int h)
    {
        for (int y = 0; y < h; y++)
        {
            int y0 = Math.Min(2 * y, ah - 1), y1 = Math.Min(2 * y + 1, ah - 1);
            for (int x = 0; x < w; x++)
            {
                int x0 = Math.Min(2 * x, aw - 1), x1 = Math.Min(2 * x + 1, aw - 1);
                for (int c = 0; c < Channels; c++)
                {
                    int sum = above[((y0 * aw) + x0) * Channels + c] + above[((y0 * aw) + x1) * Channels + c]
                        + above[((y1 * aw) + x0) * Channels + c] + above[((y1 * aw) + x1) * Channels + c];
                    level[((y * w) + x) * Channels + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }
}
