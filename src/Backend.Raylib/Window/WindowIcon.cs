using Hoverdead.Assets.Art;
using Hoverdead.Backend.Cache;
using Raylib_cs;

namespace Hoverdead.Backend.Window;

/// <summary>The game's icon on its window, for the taskbar and the window switcher; painted on a worker while the window opens.</summary>
internal static class WindowIcon
{
    private const int Size = 48;
    private static readonly EarlyWork<PixelImage> Painting = new(_ => AppIcon.Render(Size));

    public static void BeginPreparing()
    {
        if (!OperatingSystem.IsMacOS()) Painting.Begin("");
    }

    public static unsafe void Set()
    {
        // A macOS window takes the application's icon; raylib has nothing to set there.
        if (OperatingSystem.IsMacOS()) return;
        var pixels = Painting.Take("");
        fixed (byte* data = pixels.Rgba)
        {
            // The window system copies the pixels before the call returns.
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
