namespace Hoverdead.Assets.Art;

/// <summary>RGBA8 pixels, row-major, top row first, straight alpha: ready to upload as a texture.</summary>
public sealed class PixelImage
{
    public int Width;
    public int Height;
    public byte[] Rgba;

    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Image size must be positive, got {width}x{height}.");
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public byte AlphaAt(int x, int y) => Rgba[(y * Width + x) * 4 + 3];
}
