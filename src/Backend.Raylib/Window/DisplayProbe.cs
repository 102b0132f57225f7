namespace Hoverdead.Backend.Window;

/// <summary>Raylib crashes the process when it opens a window without a display, so we look first.</summary>
public static class DisplayProbe
{
    /// <summary>True when a window can open; otherwise a one-line reason for the player.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        reason = "No display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set).";
        return false;
    }
}

/// <summary>Thrown instead of letting Raylib crash when there is no display or the window will not open.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
