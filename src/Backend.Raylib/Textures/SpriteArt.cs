using Hoverdead.Assets.Art;
using Hoverdead.Backend.Cache;

namespace Hoverdead.Backend.Textures;

/// <summary>
/// The painted pixels of every sprite: kept in the cache folder from an earlier run when the art code is
/// the same, else painted anew (in parallel: painting is pure C# per sprite) and kept for the next start.
/// The work can begin on a worker as soon as the game knows it will open a window, so that a start paints
/// (or reads) beside its other work and the window only uploads.
/// </summary>
internal static class SpriteArt
{
    private const string Kind = "sprites";
    // No sprite of ours comes near this; a larger size read back is damage, not art.
    private const int MaxSide = 4096;

    private static readonly EarlyWork<SpriteDef[]> Early = new(Get);

    /// <summary>The hash of the code that paints: the art library's module version id.</summary>
    public static Guid CodeKey => typeof(SpriteLibrary).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>Starts getting the sprites on a worker; <see cref="Take"/> picks them up.</summary>
    public static void Begin(string cacheFolder) => Early.Begin(cacheFolder);

    /// <summary>Every sprite of the library, in its order: what <see cref="Begin"/> started, else got now.</summary>
    public static SpriteDef[] Take(string cacheFolder) => Early.Take(cacheFolder);

    /// <summary>From the cache when it holds this art code's sprites, else painted and written there.</summary>
    public static SpriteDef[] Get(string cacheFolder)
    {
        var names = SpriteLibrary.Names;
        var cache = new GeneratedCache(cacheFolder, Kind, CodeKey);
        var kept = cache.Read(reader => ReadImages(reader, names));
        if (kept != null)
        {
            var described = new SpriteDef[names.Count];
            for (int i = 0; i < names.Count; i++) described[i] = SpriteLibrary.WithPixels(names[i], kept[i]);
            return described;
        }
        var drawn = new SpriteDef[names.Count];
        Parallel.For(0, names.Count, i => drawn[i] = SpriteLibrary.Build(names[i]));
        cache.Write(writer => WriteImages(writer, drawn));
        return drawn;
    }

    private static void WriteImages(BinaryWriter writer, SpriteDef[] sprites)
    {
        writer.Write(sprites.Length);
        foreach (var sprite in sprites)
        {
            writer.Write(sprite.Name);
            writer.Write(sprite.Image.Width);
            writer.Write(sprite.Image.Height);
            writer.Write(sprite.Image.Rgba);
        }
    }

    /// <summary>The images, when the file holds exactly the library's sprites at their painted sizes; else null.</summary>
    private static PixelImage[]? ReadImages(BinaryReader reader, IReadOnlyList<string> names)
    {
        if (reader.ReadInt32() != names.Count) return null;
        var images = new PixelImage[names.Count];
        for (int i = 0; i < names.Count; i++)
        {
            if (reader.ReadString() != names[i]) return null;
            int width = reader.ReadInt32(), height = reader.ReadInt32();
            if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) return null;
            if ((width, height) != SpriteLibrary.SizeOf(names[i])) return null;
            var image = new PixelImage(width, height);
            if (reader.Read(image.Rgba, 0, image.Rgba.Length) != image.Rgba.Length) return null;
            images[i] = image;
        }
        return images;
    }
}
