using Hoverdead.Engine.UI;
using Raylib_cs;

namespace Hoverdead.Backend.Window;

/// <summary>The system's cursor over the window: hidden while the crosshair (or nothing) stands in its place, shown otherwise.</summary>
internal sealed class SystemCursor
{
    private bool? _hidden;

    public void Follow(PointerLook look)
    {
        bool hide = look != PointerLook.SystemCursor;
        if (_hidden == hide) return;
        _hidden = hide;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }
}
