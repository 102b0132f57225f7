using Hoverdead.Assets.Art;
using Hoverdead.Backend.Cache;

namespace Hoverdead.Backend.Textures;

/// <summary>
/// The painted pixels of every sprite: kept in the cache folder from an earlier run when the art code is
/// the same, else painted anew and kept for the next start (see <see cref="KeptLibrary{T}"/>). A start gets
/// them on a worker as part of the <see cref="SpriteSheet"/>, beside its other work, and the window only uploads.
/// </summary>
internal static class SpriteArt
{
    // No sprite of ours comes near this; a larger size read back is damage, not art.
    private const int MaxSide = 4096;

    private static readonly KeptLibrary<SpriteDef> Kept = new("sprites", CodeKey, SpriteLibrary.Names, SpriteLibrary.Build, Write, Read);

    /// <summary>The hash of the code that paints: the art library's module version id.</summary>
    public static Guid CodeKey => typeof(SpriteLibrary).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>From the cache when it holds this art code's sprites, else painted and written there.</summary>
    public static SpriteDef[] Get(string cacheFolder) => Kept.Get(cacheFolder);

    private static void Write(BinaryWriter writer, SpriteDef sprite)
    {
        writer.Write(sprite.Image.Width);
        writer.Write(sprite.Image.Height);
        writer.Write(sprite.Image.Rgba);
    }

    /// <summary>The sprite, when its pixels are there at its painted size; else null.</summary>
    private static SpriteDef? Read(BinaryReader reader, string name)
    {
        int width = reader.ReadInt32(), height = reader.ReadInt32();
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) return null;
        if ((width, height) != SpriteLibrary.SizeOf(name)) return null;
        var image = new PixelImage(width, height);
        if (reader.Read(image.Rgba, 0, image.Rgba.Length) != image.Rgba.Length) return null;
        return SpriteLibrary.WithPixels(name, image);
    }
}
