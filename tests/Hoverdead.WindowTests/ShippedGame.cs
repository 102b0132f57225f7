using System.Numerics;
using Hoverdead.App.Startup;
using Hoverdead.Backend.Window;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Storage;
using Hoverdead.TestSupport;

namespace Hoverdead.WindowTests;

/// <summary>The shipped game in this process's window: a scene of the real content, run for some frames, then pictured.</summary>
internal static class ShippedGame
{
    public static HeadlessHost Host(IPersistentStore? store = null)
    {
        var services = new EngineServices { Store = store ?? new MemoryStore(), RethrowHookFailures = true, Seed = 3 };
        var host = new HeadlessHost(services, Hoverdead.Game.SharedState.Registry);
        var root = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");
        var library = new ContentLibrary(root, GameSession.ComponentTypes(), new GeneratedAssets(), host.Engine);
        host.Engine.Scenes.Source = new ContentScenes(library);
        return host;
    }

    /// <summary>
    /// Runs the window for some frames (each first given to <paramref name="beforeFrame"/>, counted from 0)
    /// and returns the pictures drawn at the frames asked for (counted from 1) and at the last one.
    /// </summary>
    public static Dictionary<int, PngPicture> Run(GameEngine engine, Vector2 size, int frames, string name, Action<int>? beforeFrame = null, params int[] picturesAt)
    {
        string PathOf(int frame) => Path.Combine(Path.GetTempPath(), $"hoverdead-{name}-{frame}-{Environment.ProcessId}.png");
        int frame = 0;
        var options = new HostOptions
        {
            Width = (int)size.X,
            Height = (int)size.Y,
            VSync = false,
            TargetFps = 0,
            BeforeFrame = () => beforeFrame?.Invoke(frame++),
            ScreenshotsAt = picturesAt.ToDictionary(f => f, PathOf),
        };
        var result = new RaylibHost(engine, options).Run(frames, PathOf(frames));
        Assert.Equal(PathOf(frames), result.ScreenshotPath);
        return picturesAt.Append(frames).Distinct().ToDictionary(f => f, f => PngPicture.Load(PathOf(f)));
    }
}
