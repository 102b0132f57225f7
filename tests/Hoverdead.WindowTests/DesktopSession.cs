using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hoverdead.WindowTests;

/// <summary>
/// What a desktop does to a game's window from outside: find it, give it the keyboard, press a key
/// (xdotool), and ask it to close the way a window manager's close button does (WM_DELETE_WINDOW).
/// </summary>
internal static partial class DesktopSession
{
    private const int ClientMessage = 33;
    private const int LongsPerEvent = 24;

    /// <summary>The id of the first window with exactly this title, waiting for it to be on screen (a window not yet mapped takes no focus).</summary>
    public static string FindWindow(string title, TimeSpan timeout) =>
        Xdotool(timeout, "search", "--sync", "--onlyvisible", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>Focuses the window and holds the key for a few frames, as a finger would.</summary>
    public static void PressKey(string window, string key)
    {
        Xdotool(TimeSpan.FromSeconds(10), "windowfocus", "--sync", window);
        Xdotool(TimeSpan.FromSeconds(10), "keydown", key);
        Thread.Sleep(50);
        Xdotool(TimeSpan.FromSeconds(10), "keyup", key);
    }

    /// <summary>Presses and lets go of the left button over a point of the window with no time between: a click shorter than any frame.</summary>
    public static void InstantClick(string window, int x, int y)
    {
        Xdotool(TimeSpan.FromSeconds(10), "windowfocus", "--sync", window);
        Xdotool(TimeSpan.FromSeconds(10), "mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture),
            y.ToString(System.Globalization.CultureInfo.InvariantCulture), "mousedown", "1", "mouseup", "1");
    }

    /// <summary>
    /// Types the keys one after another, 25 ms apart: quicker than a hand, and slow enough that X11's
    /// test for a held key repeating (a release and a press of one key within 20 ms) does not take two
    /// presses of one key for one. Called while the game waits inside a frame, every key lands in the next.
    /// </summary>
    public static void TypeQuickly(string window, params string[] keys)
    {
        Xdotool(TimeSpan.FromSeconds(10), "windowfocus", "--sync", window);
        Xdotool(TimeSpan.FromSeconds(10), ["key", "--delay", "25", .. keys]);
    }

    /// <summary>Puts the pointer at a point of the screen (where the display starts it: the window tests that aim read it).</summary>
    public static void MovePointer(int x, int y) =>
        Xdotool(TimeSpan.FromSeconds(10), "mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Sends WM_DELETE_WINDOW, as a window manager does when the player clicks the close button.</summary>
    public static void RequestClose(string window)
    {
        nint display = XOpenDisplay(null);
        Assert.True(display != 0, "the test could not open the display");
        try
        {
            var message = new long[LongsPerEvent];
            message[0] = ClientMessage;
            message[4] = long.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            message[5] = (long)XInternAtom(display, "WM_PROTOCOLS", 0);
            message[6] = 32; // format: the data is longs
            message[7] = (long)XInternAtom(display, "WM_DELETE_WINDOW", 0);
            Assert.True(XSendEvent(display, (nuint)message[4], 0, 0, message) != 0, "XSendEvent failed");
            _ = XFlush(display);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private static string Xdotool(TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish within {timeout}");
        }
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return output.Result;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nuint window, int propagate, long eventMask, long[] message);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
