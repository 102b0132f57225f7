using Hoverdead.Assets.Art;
using Raylib_cs;

namespace Hoverdead.Backend.Textures;

/// <summary>
/// Every sprite of the game on the GPU, drawn once at start. Lookups by name happen per sprite per frame,
/// so a first cache keyed by the string's identity skips hashing for the names level data keeps reusing.
/// </summary>
internal sealed class TextureBank : IDisposable
{
    private const int IdentityCacheLimit = 4096;
    private readonly Dictionary<string, SpriteTexture> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteTexture> _byIdentity = new(ReferenceEqualityComparer.Instance);
    public TextureBank()
    {
        var names = SpriteLibrary.Names;
        var drawn = new SpriteDef[names.Count];
        // Painting is pure C# and independent per sprite; only the upload needs the GL thread.
        Parallel.For(0, names.Count, i => drawn[i] = SpriteLibrary.Build(names[i]));
        foreach (var def in drawn) _byName[def.Name] = Upload(def);
    }

    public int Count => _byName.Count;

    /// <summary>The sprite's texture; an unknown name gets the library's checkerboard (the library says so once).</summary>
    public SpriteTexture? Get(string? name)
    {
        if (name == null) return null;
        if (_byIdentity.TryGetValue(name, out var hit)) return hit;
        if (!_byName.TryGetValue(name, out var texture))
        {
            texture = Upload(SpriteLibrary.Build(name) with { Name = name });
            _byName[name] = texture;
        }
        if (_byIdentity.Count >= IdentityCacheLimit) _byIdentity.Clear();
        _byIdentity[name] = texture;
        return texture;
    }

    public static SpriteTexture Repeating(SpriteTexture sprite)
    {
        if (!sprite.Repeats)
        {
            Raylib.SetTextureWrap(sprite.Texture, TextureWrap.Repeat);
            sprite.Repeats = true;
        }
        return sprite;
    }

    private static unsafe SpriteTexture Upload(SpriteDef def)
    {
        var pixels = def.Image;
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
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new SpriteTexture(texture, def.PixelsPerUnit, def.PivotX, def.PivotY, SpriteLibrary.SliceBorderOf(def.Name));
    }

    public void Dispose()
    {
        foreach (var t in _byName.Values) Raylib.UnloadTexture(t.Texture);
        _byName.Clear();
        _byIdentity.Clear();
    }
}
