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
    private const int IdentityCacheLimit = 4096;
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
        var sheet = SpriteSheet.Take(cacheFolder ?? Engine.Storage.DataFolder.Cache());
        var drawn = sheet.Sprites;
        foreach (var def in drawn) _painted[def.Name] = def;
        if (!packed)
        {
            foreach (var def in drawn) _byName[def.Name] = Alone(def, TextureWrap.Clamp);
            return;
        }

        foreach (var page in sheet.Pages) _textures.Add(Upload(page, TextureWrap.Clamp));
        _pageCount = sheet.Pages.Length;
        for (int i = 0; i < drawn.Length; i++) _byName[drawn[i].Name] = Place(drawn[i], sheet.Slots[i], sheet.Shapes[i]);

        var white = sheet.WhiteSlot;
        Raylib.SetShapesTexture(_textures[white.Page], new Rectangle(white.X, white.Y, SpriteSheet.WhitePatch, SpriteSheet.WhitePatch));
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

    private SpriteTexture Place(SpriteDef def, AtlasSlot slot, SpriteShape shape) =>
        Describe(def, slot.Page, new Rectangle(slot.X, slot.Y, def.Image.Width, def.Image.Height), shape);

    private SpriteTexture Alone(SpriteDef def, TextureWrap wrap)
    {
        _textures.Add(Upload(def.Image, wrap));
        return Describe(def, _textures.Count - 1, new Rectangle(0, 0, def.Image.Width, def.Image.Height), SpriteShape.Of(def.Image));
    }

    private SpriteTexture Describe(SpriteDef def, int key, Rectangle region, SpriteShape shape)
    {
        var tight = new Rectangle(region.X + shape.X, region.Y + shape.Y, shape.Width, shape.Height);
        return new(def.Name, _textures[key], region, key, def.PixelsPerUnit, def.PivotX, def.PivotY, SpriteLibrary.SliceBorderOf(def.Name), tight, shape.OpaqueFromRow);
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
