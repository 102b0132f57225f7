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

    public static (Font Font, bool Owned) Load(ILog log)
    {
        var codepoints = Codepoints();
        foreach (var path in Candidates())
        {
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.BaseSize > 0 && font.GlyphCount > 0)
            {
                // Mipmaps keep small HUD text smooth when the 64 px atlas is drawn at a quarter of its size.
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, true);
            }
            if (Raylib.IsFontValid(font)) Raylib.UnloadFont(font);
        }
        log.Warn("No TrueType font found (fontconfig or DejaVu): HUD text uses the built-in pixel font.");
        return (Raylib.GetFontDefault(), false);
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
