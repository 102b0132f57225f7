using Hoverdead.Assets.Art;
using Hoverdead.Backend.Cache;

namespace Hoverdead.Backend.Textures;

/// <summary>
/// Every sprite laid out for the GPU before a window exists: the atlas pages composed, each sprite's slot
/// on them, the box round the pixels that show and the rows that are opaque. All of it is plain C# on the
/// painted pixels, so a worker makes it beside the window's start (<see cref="Begin"/>) and the bank that
/// takes it (<see cref="Take"/>) only uploads. The last slot holds a small white patch for raylib's shapes.
/// </summary>
internal sealed class SpriteSheet
{
    /// <summary>Pages are square at most this size: every GL 3.3 driver takes it, and all our art fits one.</summary>
    public const int PageSize = 2048;
    public const int WhitePatch = 4;

    private static readonly EarlyWork<SpriteSheet> Early = new(folder => Lay(SpriteArt.Get(folder)));

    private SpriteSheet(SpriteDef[] sprites, PixelImage[] pages, AtlasSlot[] slots, SpriteShape[] shapes)
    {
        Sprites = sprites;
        Pages = pages;
        Slots = slots;
        Shapes = shapes;
    }

    /// <summary>Every sprite of the library, in its order.</summary>
    public SpriteDef[] Sprites { get; }
    public PixelImage[] Pages { get; }
    /// <summary>Where each sprite went, in the order of <see cref="Sprites"/>, and last the white patch.</summary>
    public AtlasSlot[] Slots { get; }
    /// <summary>Each sprite's visible box and opaque rows, in the order of <see cref="Sprites"/>.</summary>
    public SpriteShape[] Shapes { get; }
    public AtlasSlot WhiteSlot => Slots[^1];

    /// <summary>Starts getting the sprites (read from the cache folder or painted) and laying them out, on a worker.</summary>
    public static void Begin(string cacheFolder) => Early.Begin(cacheFolder);

    /// <summary>What <see cref="Begin"/> started for this folder, else made now.</summary>
    public static SpriteSheet Take(string cacheFolder) => Early.Take(cacheFolder);

    private static SpriteSheet Lay(SpriteDef[] sprites)
    {
        var images = new List<PixelImage>(sprites.Length + 1);
        foreach (var def in sprites) images.Add(def.Image);
        images.Add(White());
        var (slots, layout) = AtlasPacker.Pack(images.ConvertAll(i => (i.Width, i.Height)), PageSize);
        var pages = new PixelImage[layout.Length];
        for (int page = 0; page < pages.Length; page++)
        {
            var parts = new List<(PixelImage, AtlasSlot)>();
            for (int i = 0; i < images.Count; i++) if (slots[i].Page == page) parts.Add((images[i], slots[i]));
            pages[page] = AtlasImage.Compose(layout[page].Width, layout[page].Height, parts);
        }
        var shapes = new SpriteShape[sprites.Length];
        for (int i = 0; i < sprites.Length; i++) shapes[i] = SpriteShape.Of(sprites[i].Image);
        return new SpriteSheet(sprites, pages, slots, shapes);
    }

    private static PixelImage White()
    {
        var white = new PixelImage(WhitePatch, WhitePatch);
        Array.Fill(white.Rgba, (byte)255);
        return white;
    }
}

/// <summary>The box round a sprite's pixels that show (grown by one texel within the image), and the first row from which every row down to the bottom is fully opaque.</summary>
internal readonly record struct SpriteShape(int X, int Y, int Width, int Height, int OpaqueFromRow)
{
    public static SpriteShape Of(PixelImage image)
    {
        var (x, y, width, height) = VisibleBounds(image);
        return new SpriteShape(x, y, width, height, OpaqueFrom(image));
    }

    /// <summary>The first row from which every row down to the bottom has only fully opaque pixels; the height when the bottom row has a clear one.</summary>
    internal static int OpaqueFrom(PixelImage image)
    {
        var rgba = image.Rgba;
        for (int y = image.Height - 1; y >= 0; y--)
        {
            int row = y * image.Width * 4;
            for (int x = 0; x < image.Width; x++)
            {
                if (rgba[row + x * 4 + 3] != 255) return y + 1;
            }
        }
        return 0;
    }

    /// <summary>The box round every pixel that is not fully clear, grown by one texel (within the image); the whole image when nothing shows.</summary>
    internal static (int X, int Y, int Width, int Height) VisibleBounds(PixelImage image)
    {
        int minX = image.Width, minY = image.Height, maxX = -1, maxY = -1;
        var rgba = image.Rgba;
        for (int y = 0; y < image.Height; y++)
        {
            int row = y * image.Width * 4;
            for (int x = 0; x < image.Width; x++)
            {
                if (rgba[row + x * 4 + 3] == 0) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                maxY = y;
            }
        }
        if (maxX < 0) return (0, 0, image.Width, image.Height);
        minX = Math.Max(0, minX - 1);
        minY = Math.Max(0, minY - 1);
        maxX = Math.Min(image.Width - 1, maxX + 1);
        maxY = Math.Min(image.Height - 1, maxY + 1);
        return (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }
}
