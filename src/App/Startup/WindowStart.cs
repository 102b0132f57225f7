using Hoverdead.App.Cli;
using Hoverdead.App.Runners;
using Hoverdead.Backend.Cache;
using Hoverdead.Backend.Window;
using Hoverdead.Engine.Diagnostics;

namespace Hoverdead.App.Startup;

/// <summary>
/// A start in the window: opening the window is a good part of it, so the window opens on the main thread
/// while a worker gets the art and the sound device going, opens the session (the save, the engine, the
/// content) and starts loading the first scene. The host takes that window; one it never took closes with
/// this. Headless, the session opens here and now.
/// </summary>
internal sealed class WindowStart : IDisposable
{
    private readonly EarlyWindow? _window;

    private WindowStart(GameSession? session, string? error, Task? loading, EarlyWindow? window)
    {
        Session = session;
        Error = error;
        Loading = loading;
        _window = window;
    }

    public GameSession? Session { get; }

    /// <summary>Why there is no session, in one line.</summary>
    public string? Error { get; }

    /// <summary>The first scene loading on the worker; none headless, for a recording (it starts from the scene loaded) or a scene not built.</summary>
    public Task? Loading { get; }

    public static WindowStart Open(AppOptions options, string contentRoot, ILog log, int scene)
    {
        if (options.Headless) return new WindowStart(GameSession.Open(options, contentRoot, log, null, out var error), error, null, null);
        var opening = StartWorker.Run(() =>
        {
            WindowRunner.BeginPreparing();
            var session = GameSession.Open(options, contentRoot, log, WindowRunner.AudioFactory(log), out var error);
            bool loads = session != null && options.Record == null && session.Scenes.Has(scene);
            return (session, error, loads ? StartWorker.Run(() => session!.Engine.Scenes.LoadImmediately(scene)) : null);
        });
        var window = WindowRunner.OpenEarly(options);
        try
        {
            var (session, error, loading) = opening.GetAwaiter().GetResult();
            return new WindowStart(session, error, loading, window);
        }
        catch
        {
            window?.Dispose();
            throw;
        }
    }

    public void Dispose() => _window?.Dispose();
}
