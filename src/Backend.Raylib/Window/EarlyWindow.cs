namespace Hoverdead.Backend.Window;

/// <summary>
/// The window opened before the game is built: the window system's start is a good part of a start, and
/// the save, the engine and the content can be made beside it on a worker. The host takes it when it
/// opens the same window; a window nobody took closes with this.
/// </summary>
public sealed class EarlyWindow : IDisposable
{
    private static readonly Lock Gate = new();
    private static EarlyWindow? _waiting;

    private readonly HostOptions _options;
    private RaylibWindow? _window;

    private EarlyWindow(HostOptions options, RaylibWindow window)
    {
        _options = options;
        _window = window;
    }

    /// <summary>Opens the window now, as <paramref name="options"/> say; none when it cannot open (the host says why when it tries).</summary>
    public static EarlyWindow? Open(HostOptions options)
    {
        RaylibWindow window;
        try
        {
            window = RaylibWindow.Open(options);
        }
        catch (WindowUnavailableException)
        {
            return null;
        }
        var early = new EarlyWindow(options, window);
        lock (Gate) _waiting = early;
        return early;
    }

    /// <summary>The window opened early when it is the one these options open; else none (and one that differs is closed).</summary>
    internal static RaylibWindow? Take(HostOptions options)
    {
        EarlyWindow? early;
        lock (Gate)
        {
            early = _waiting;
            _waiting = null;
        }
        if (early?._window is not { } window) return null;
        early._window = null;
        if (SameWindow(early._options, options)) return window;
        window.Dispose();
        return null;
    }

    private static bool SameWindow(HostOptions a, HostOptions b) =>
        (a.Width, a.Height, a.Fullscreen, a.VSync, a.TargetFps, a.Title) == (b.Width, b.Height, b.Fullscreen, b.VSync, b.TargetFps, b.Title);

    public void Dispose()
    {
        lock (Gate)
        {
            if (_waiting == this) _waiting = null;
        }
        _window?.Dispose();
        _window = null;
    }
}
