using Raylib_cs;

namespace Hoverdead.Backend.Window;

/// <summary>Tells once each time the window stops being the focused one.</summary>
internal sealed class FocusWatcher
{
    private readonly Action? _onLost;
    private bool _focused = true;

    public FocusWatcher(Action? onLost) => _onLost = onLost;

    public void Update()
    {
        bool focused = Raylib.IsWindowFocused();
        if (_focused && !focused) _onLost?.Invoke();
        _focused = focused;
    }
}
