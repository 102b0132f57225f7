using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Hoverdead.Backend.Window;

/// <summary>
/// Raylib crashes the process when it opens a window on a display it cannot use, so we look first. A
/// DISPLAY variable is not enough (a dead X server leaves its socket behind, and a live one may refuse
/// the client for a wrong authority): a local display must accept a connection, and then an X client
/// connection is really opened and closed again. On it, the window needs what raylib's GLFW asks of the
/// server: a visual of 15-bit colour or more (an 8-bit screen has none) and the GLX extension, without
/// which the window's creation ends in a segfault rather than an error.
/// </summary>
public static partial class DisplayProbe
{
    private const string X11Library = "libX11.so.6";
    private const int ConnectAttempts = 3;
    private const int RetryPauseMilliseconds = 50;
    private static readonly Lock HeldGate = new();
    private static nint _held;
    private static string? _heldDisplay;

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
        // A probe of this display that passed is still holding its connection: the window has not opened yet.
        lock (HeldGate)
        {
            if (_held != 0 && _heldDisplay == display) return true;
        }
        if (LocalSocketOf(display) is { } socketPath && !Answers(socketPath))
        {
            reason = $"The display {display} does not answer (is the X server running?).";
            return false;
        }
        return ClientConnects(display, out reason);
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

    /// <summary>
    /// Opens an X client connection, the way the window will; Xlib's own complaint stays muted.
    /// A busy server drops the odd connection made hard on the heels of another, so a refusal counts only
    /// when it repeats; a wrong authority refuses every time.
    /// </summary>
    private static bool ClientConnects(string display, out string reason)
    {
        reason = "";
        try
        {
            for (int attempt = 0; attempt < ConnectAttempts; attempt++)
            {
                if (attempt > 0) Thread.Sleep(RetryPauseMilliseconds);
                nint connection = NativeOutput.Muted(() => XOpenDisplay(display));
                if (connection == 0) continue;
                if (!CanDraw(connection, display, out reason))
                {
                    _ = XCloseDisplay(connection);
                    return false;
                }
                Hold(connection, display);
                return true;
            }
            reason = $"The display {display} refused the game (check XAUTHORITY, or run xhost for this user).";
            return false;
        }
        catch (DllNotFoundException)
        {
            reason = $"Cannot open a window on {display}: the X11 client library ({X11Library}) is not installed.";
            return false;
        }
    }

    /// <summary>Whether the server has what the window draws with: true colour of 15 bits or more, and GLX.</summary>
    private static unsafe bool CanDraw(nint connection, string display, out string reason)
    {
        reason = "";
        int screen = XDefaultScreen(connection);
        // XVisualInfo is 64 bytes on 64-bit systems; room to spare.
        byte* visual = stackalloc byte[128];
        bool trueColour = false;
        foreach (int depth in DrawableDepths) trueColour |= XMatchVisualInfo(connection, screen, depth, TrueColor, visual) != 0;
        if (!trueColour)
        {
            reason = $"The display {display} has {XDefaultDepth(connection, screen)}-bit colour, and the game draws in 15-bit colour or more.";
            return false;
        }
        if (XQueryExtension(connection, "GLX", out _, out _, out _) == 0)
        {
            reason = $"The display {display} has no OpenGL (its X server offers no GLX), which the game draws with.";
            return false;
        }
        ScreenSize = (XDisplayWidth(connection, screen), XDisplayHeight(connection, screen));
        return true;
    }

    /// <summary>The X screen's size in pixels as the last probe found it, or null where no probe looked (Wayland, other systems).</summary>
    internal static (int Width, int Height)? ScreenSize { get; private set; }

    /// <summary>
    /// The probe's connection stays open until the window has opened: a server left with no client resets
    /// itself, and a window opened during that reset is refused, which raylib does not survive.
    /// </summary>
    private static void Hold(nint connection, string display)
    {
        lock (HeldGate)
        {
            if (_held != 0) _ = XCloseDisplay(_held);
            _held = connection;
            _heldDisplay = display;
        }
    }

    /// <summary>Closes the probe's connection; the window calls this once it has its own.</summary>
    internal static void ReleaseHeldConnection()
    {
        lock (HeldGate)
        {
            if (_held == 0) return;
            _ = XCloseDisplay(_held);
            _held = 0;
        }
    }

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string display);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);

    private const int TrueColor = 4;
    private static readonly int[] DrawableDepths = [24, 32, 30, 16, 15];

    [LibraryImport(X11Library)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11Library)]
    private static partial int XDefaultDepth(nint display, int screen);

    [LibraryImport(X11Library)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(X11Library)]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport(X11Library)]
    private static unsafe partial int XMatchVisualInfo(nint display, int screen, int depth, int visualClass, byte* info);

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}

/// <summary>Thrown instead of letting Raylib crash when there is no display or the window will not open.</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message) : base(message) { }
}
