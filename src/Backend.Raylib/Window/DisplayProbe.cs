using System.Net.Sockets;

namespace Hoverdead.Backend.Window;

/// <summary>
/// Raylib crashes the process when it opens a window without a display, so we look first: a DISPLAY
/// variable is not enough (a dead X server leaves its socket behind), so a local display is asked to
/// accept a connection.
/// </summary>
public static class DisplayProbe
{
    /// <summary>True when a window can open; otherwise a one-line reason for the player.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "No display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set).";
            return false;
        }
        if (LocalSocketOf(display) is not { } socketPath) return true;
        if (Answers(socketPath)) return true;
        reason = $"The display {display} does not answer (is the X server running?).";
        return false;
    }

    /// <summary>The Unix socket of a local display such as ":99" or ":0.0"; null for a remote one.</summary>
    internal static string? LocalSocketOf(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        var host = display[..colon];
        if (host.Length > 0 && host != "unix" && host != "localhost") return null;
        var number = display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        return int.TryParse(number, out _) ? $"/tmp/.X11-unix/X{number}" : null;
    }

    private static bool Answers(string socketPath)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}

/// <summary>Thrown instead of letting Raylib crash when there is no display or the window will not open.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
