using System.Diagnostics;
using Hoverdead.TestSupport;

namespace Hoverdead.WindowTests;

/// <summary>
/// A virtual X server of the test's own that admits only clients with its cookie, plus two authority
/// files: one with that cookie and one with a wrong one. Stopped (by its process id) on dispose. Its
/// screen and extensions may be made to differ from a desktop's ("-screen 0 640x480x8", "-extension GLX").
/// </summary>
internal sealed class AuthorisedXServer : IDisposable
{
    private readonly Process _server;
    private readonly string _folder;

    private AuthorisedXServer(Process server, string folder, string display)
    {
        _server = server;
        _folder = folder;
        Display = display;
    }

    public string Display { get; }
    public string RightCookies => Path.Combine(_folder, "right");
    public string WrongCookies => Path.Combine(_folder, "wrong");

    public const string DefaultScreen = "640x480x24";

    /// <param name="screen">The screen's size and colour depth, WxHxD.</param>
    /// <param name="serverOptions">More of Xvfb's options: "-extension", "GLX" leaves GLX out.</param>
    public static AuthorisedXServer Start(string screen = DefaultScreen, params string[] serverOptions)
    {
        string folder = Path.Combine(Path.GetTempPath(), "hoverdead-xauth-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Xvfb claims the number itself, through its lock file; a number taken meanwhile fails and the next is tried.
        foreach (int number in XDisplays.Unheld())
        {
            string display = ":" + number;
            Run("xauth", "-f", Path.Combine(folder, "right"), "add", display, ".", Cookie());
            Run("xauth", "-f", Path.Combine(folder, "wrong"), "add", display, ".", Cookie());
            var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
            // No -noreset: a server that resets when its last client leaves is what the game's probe must survive.
            string[] arguments = [display, "-auth", Path.Combine(folder, "right"), "-screen", "0", screen, "-nolisten", "tcp", .. serverOptions];
            foreach (var a in arguments) start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            if (SpinWait.SpinUntil(() => server.HasExited || File.Exists(XDisplays.SocketPath(number)), TimeSpan.FromSeconds(10)) && !server.HasExited)
                return new AuthorisedXServer(server, folder, display);
            XDisplays.Stop(server);
            server.Dispose();
        }
        throw new InvalidOperationException("no free display number for a test X server");
    }

    public void Dispose()
    {
        XDisplays.Stop(_server);
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static string Cookie() => Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
    }
}
