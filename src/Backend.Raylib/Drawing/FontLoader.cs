using System.Diagnostics;
using Hoverdead.Engine.Diagnostics;
using Raylib_cs;

namespace Hoverdead.Backend.Drawing;

/// <summary>
/// We ship no font: a bold sans is found on the system (fontconfig first) and rasterised once at the
/// largest size the HUD uses, then drawn scaled. Without one, the built-in 10 px font stands in.
/// </summary>
internal static class FontLoader
{
    public const int AtlasSize = 64;

    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    ];

    /// <summary>Latin letters with accents, and the few signs the HUD shows.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605]);
        return list.ToArray();
    }

    // Raylib's own padding round each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;
    private static readonly Cache.EarlyWork<Rasterised?> Rasterising = new(_ => Rasterise());

    /// <summary>Finds and rasterises the font on a worker (pure CPU work); <see cref="Load"/> then only uploads it.</summary>
    public static void BeginPreparing() => Rasterising.Begin("");

    public static (Font Font, bool Owned) Load(ILog log)
    {
        var glyphs = Rasterising.Take("");
        if (glyphs != null) return (glyphs.Upload(), true);
        log.Warn("No TrueType font found (fontconfig or DejaVu): HUD text uses the built-in pixel font.");
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>The first candidate that rasterises, or null.</summary>
    private static unsafe Rasterised? Rasterise()
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates())
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            fixed (byte* file = data)
            fixed (int* wanted = codepoints)
            {
                var glyphs = Raylib.LoadFontData(file, data.Length, AtlasSize, wanted, codepoints.Length, FontType.Default);
                if (glyphs == null) continue;
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
                if (atlas.Data == null || recs == null)
                {
                    Raylib.UnloadFontData(glyphs, codepoints.Length);
                    continue;
                }
                // Mipmaps keep small HUD text smooth when the 64 px atlas is drawn at a quarter of its size.
                return new Rasterised((nint)glyphs, (nint)recs, GrayAlphaMipmaps.Add(atlas), codepoints.Length);
            }
        }
        return null;
    }

    /// <summary>A font's glyphs and atlas image, made off the GL thread; the upload makes it a Raylib font (which owns them then).</summary>
    private sealed unsafe class Rasterised(nint glyphs, nint recs, Image atlas, int count)
    {
        public Font Upload()
        {
            var font = new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(atlas),
                Recs = (Rectangle*)recs,
                Glyphs = (GlyphInfo*)glyphs,
            };
            Raylib.UnloadImage(atlas);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }
    }

    private static IEnumerable<string> Candidates()
    {
        var matched = AskFontconfig();
        if (matched != null && File.Exists(matched) && IsOutlineFont(matched)) yield return matched;
        foreach (var p in KnownPaths) if (p != matched && File.Exists(p)) yield return p;
    }

    private static bool IsOutlineFont(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? AskFontconfig()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null) return null;
            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) { process.Kill(); return null; }
            return process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this system
        }
    }
}
