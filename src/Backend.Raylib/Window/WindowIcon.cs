using Hoverdead.Assets.Art;
using Raylib_cs;

namespace Hoverdead.Backend.Window;

/// <summary>The game's icon on its window, for the taskbar and the window switcher.</summary>
internal static class WindowIcon
{
    private const int Size = 48;

    public static unsafe void Set()
    {
        // A macOS window takes the application's icon; raylib has nothing to set there.
        if (OperatingSystem.IsMacOS()) return;
        var pixels = AppIcon.Render(Size);
        fixed (byte* data = pixels.Rgba)
        {
            // The window system copies the pixels before the call returns.
            Raylib.SetWindowIcon(new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }
}
