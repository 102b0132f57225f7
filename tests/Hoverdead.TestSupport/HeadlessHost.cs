using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Scenes;
using Hoverdead.Game;

namespace Hoverdead.TestSupport;

/// <summary>Scenes built in code, by build index (tests and tools).</summary>
public sealed class FixtureScenes : ISceneSource
{
    private readonly Dictionary<int, Action<GameEngine>> _scenes = new();

    public FixtureScenes Add(int buildIndex, Action<GameEngine> build)
    {
        _scenes[buildIndex] = build;
        return this;
    }

    public bool Has(int buildIndex) => _scenes.ContainsKey(buildIndex);
    public void Build(GameEngine engine, int buildIndex) => _scenes[buildIndex](engine);
}

/// <summary>
/// Runs the game without a window: load a scene, step frames with a chosen real delta, inject sticks,
/// keys and pointer. A host of a game given its shared state puts every registered static back to its
/// value after class initialisation; one of the engine alone touches no game's statics, so its tests may
/// run beside others.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultDelta = 1f / 60f;

    public HeadlessHost(EngineServices services, SharedStatics? sharedState = null)
    {
        sharedState?.Restore();
        Engine = new GameEngine(services);
    }

    /// <summary>A host of the game on the shipped content folder (found beside the program or above it), its shared state fresh.</summary>
    public static HeadlessHost OnContent(EngineServices services)
    {
        var root = ContentLocator.Find()
            ?? throw new InvalidOperationException("The content folder was not found beside the program or above it.");
        var host = new HeadlessHost(services, SharedState.Registry);
        var library = new ContentLibrary(root, new ComponentTypes(GameAssembly.Assembly), new AnyAssets(), host.Engine);
        host.Engine.Scenes.Source = new ContentScenes(library);
        return host;
    }

    public GameEngine Engine { get; }
    public InputState Input => Engine.Input;

    public HeadlessHost Load(int buildIndex)
    {
        Engine.Scenes.LoadImmediately(buildIndex);
        return this;
    }

    /// <summary>Steps frames with the same real delta each.</summary>
    public HeadlessHost Step(int frames = 1, float realDelta = DefaultDelta)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(realDelta);
        return this;
    }

    /// <summary>Steps until the given real seconds have passed.</summary>
    public HeadlessHost StepSeconds(float seconds, float realDelta = DefaultDelta)
    {
        int frames = (int)MathF.Ceiling(seconds / realDelta - 1e-4f);
        return Step(frames, realDelta);
    }

    public HeadlessHost Key(Key key, bool held)
    {
        Input.SetKey(key, held);
        return this;
    }

    /// <summary>Moves the pointer (screen pixels) and sets its button; takes effect at the next frame.</summary>
    public HeadlessHost PointerAt(Vector2 screenPosition, bool held)
    {
        Input.SetPointer(screenPosition, held);
        return this;
    }

    public SceneObject? Find(string name) => Engine.Objects.Find(name);

    public T Get<T>(string objectName) where T : class =>
        Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"No active '{objectName}' with a {typeof(T).Name}.");
}
