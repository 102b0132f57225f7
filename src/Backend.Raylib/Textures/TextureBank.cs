using Hoverdead.Assets.Art;
using Raylib_cs;

namespace Hoverdead.Backend.Textures;

/// <summary>
/// Every sprite of the game on the GPU, painted once (and kept in the cache folder for the next start, see
/// <see cref="SpriteArt"/>) and packed into a few atlas pages, so that sprites of different kinds draw in
/// one batch. Raylib's shapes draw from a white patch on the first page, so rectangles do not break a
/// batch either. Tiling needs a texture that repeats: a sprite gets one of its own the first time a
/// renderer tiles it, repeating only along the axes it is tiled on and clamped along the others, so that
/// a strip tiled sideways never samples its top row against its bottom one. Lookups by name happen per
/// sprite per frame, so a first cache keyed by the string's identity skips hashing for the names level
/// data keeps reusing.
/// </summary>
internal sealed class TextureBank : IDisposable
{
    /// <summary>Pages are square at most this size: every GL 3.3 driver takes it, and all our art fits one.</summary>
    public const int PageSize = 2048;
    private const int IdentityCacheLimit = 4096;
    private const int WhitePatch = 4;
    private readonly List<Texture2D> _textures = new();
    private readonly Dictionary<string, SpriteTexture> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteTexture> _byIdentity = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(SpriteTexture, TileAxes), SpriteTexture> _repeating = new();
    private readonly Dictionary<string, SpriteDef> _painted = new(StringComparer.Ordinal);
    private readonly int _pageCount;

    /// <param name="packed">False gives every sprite a texture of its own, as before atlases (the picture atlases must match).</param>
    /// <param name="cacheFolder">Where painted sprites are kept between runs (the user's cache folder unless a test says otherwise).</param>
    public TextureBank(bool packed = true, string? cacheFolder = null)
    {
        var drawn = SpriteArt.Take(cacheFolder ?? Engine.Storage.DataFolder.Cache());
        foreach (var def in drawn) _painted[def.Name] = def;
        if (!packed)
        {
            foreach (var def in drawn) _byName[def.Name] = Alone(def, TextureWrap.Clamp);
            return;
        }

        var images = new List<PixelImage>(drawn.Length + 1);
        foreach (var def in drawn) images.Add(def.Image);
        images.Add(White());
        var sizes = images.ConvertAll(i => (i.Width, i.Height));
        var (slots, pages) = AtlasPacker.Pack(sizes, PageSize);
        for (int page = 0; page < pages.Length; page++)
        {
            var parts = new List<(PixelImage, AtlasSlot)>();
            for (int i = 0; i < images.Count; i++) if (slots[i].Page == page) parts.Add((images[i], slots[i]));
            _textures.Add(Upload(AtlasImage.Compose(pages[page].Width, pages[page].Height, parts), TextureWrap.Clamp));
        }
        _pageCount = pages.Length;
        for (int i = 0; i < drawn.Length; i++) _byName[drawn[i].Name] = Place(drawn[i], slots[i]);

        var white = slots[^1];
        Raylib.SetShapesTexture(_textures[white.Page], new Rectangle(white.X, white.Y, WhitePatch, WhitePatch));
    }

    /// <summary>The sprite's texture; an unknown name gets the library's checkerboard (the library says so once).</summary>
    public SpriteTexture? Get(string? name)
    {
        if (name == null) return null;
        if (_byIdentity.TryGetValue(name, out var hit)) return hit;
        if (!_byName.TryGetValue(name, out var texture))
        {
            texture = Alone(SpriteLibrary.Build(name) with { Name = name }, TextureWrap.Clamp);
            _byName[name] = texture;
        }
        if (_byIdentity.Count >= IdentityCacheLimit) _byIdentity.Clear();
        _byIdentity[name] = texture;
        return texture;
    }

    /// <summary>The sprite on a texture of its own that repeats along the tiled axes, for renderers that tile it.</summary>
    public SpriteTexture Repeating(SpriteTexture sprite, TileAxes axes)
    {
        if (_repeating.TryGetValue((sprite, axes), out var repeating)) return repeating;
        var def = _painted.TryGetValue(sprite.Name, out var painted) ? painted : SpriteLibrary.Build(sprite.Name) with { Name = sprite.Name };
        repeating = Alone(def, TextureWrap.Clamp);
        var id = repeating.Texture.Id;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, axes.HasFlag(TileAxes.X) ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, axes.HasFlag(TileAxes.Y) ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP);
        _repeating[(sprite, axes)] = repeating;
        return repeating;
    }

    private SpriteTexture Place(SpriteDef def, AtlasSlot slot) =>
        Describe(def, slot.Page, new Rectangle(slot.X, slot.Y, def.Image.Width, def.Image.Height));

    private SpriteTexture Alone(SpriteDef def, TextureWrap wrap)
    {
        _textures.Add(Upload(def.Image, wrap));
        return Describe(def, _textures.Count - 1, new Rectangle(0, 0, def.Image.Width, def.Image.Height));
    }

    private SpriteTexture Describe(SpriteDef def, int key, Rectangle region)
    {
        var (x, y, width, height) = VisibleBounds(def.Image);
        var tight = new Rectangle(region.X + x, region.Y + y, width, height);
        return new(def.Name, _textures[key], region, key, def.PixelsPerUnit, def.PivotX, def.PivotY, SpriteLibrary.SliceBorderOf(def.Name), tight, OpaqueFromRow(def.Image));
    }

    /// <summary>The first row from which every row down to the bottom has only fully opaque pixels; the height when the bottom row has a clear one.</summary>
    internal static int OpaqueFromRow(PixelImage image)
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

    private static PixelImage White()
    {
        var white = new PixelImage(WhitePatch, WhitePatch);
        Array.Fill(white.Rgba, (byte)255);
        return white;
    }

    private static unsafe Texture2D Upload(PixelImage pixels, TextureWrap wrap)
    {
        Texture2D texture;
        fixed (byte* data = pixels.Rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, wrap);
        return texture;
    }

    public void Dispose()
    {
        Raylib.SetShapesTexture(default, default);
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        _textures.Clear();
        _byName.Clear();
        _byIdentity.Clear();
        _repeating.Clear();
        _painted.Clear();
    }
}

/// <summary>The axes along which a renderer tiles its sprite.</summary>
[Flags]
internal enum TileAxes
{
    None = 0,
    X = 1,
    Y = 2,
}
