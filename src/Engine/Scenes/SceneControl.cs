using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Scenes;

/// <summary>Where scenes come from: the content folder, or fixtures built in code by tests.</summary>
public interface ISceneSource
{
    bool Has(int buildIndex);
    /// <summary>Builds the scene's objects into the engine (the engine has just removed the old scene).</summary>
    void Build(GameEngine engine, int buildIndex);
    /// <summary>A build index for a scene file outside the build order (a custom level), or none when this source takes no files.</summary>
    int? AddFile(string file) => null;
    /// <summary>The file a build index from <see cref="AddFile"/> stands for; none for the build order's scenes.</summary>
    string? AddedFile(int buildIndex) => null;
    /// <summary>The content folder the scenes come from, when they come from one.</summary>
    Content.ContentScenes? Content => null;
}

public sealed class NoScenes : ISceneSource
{
    public bool Has(int buildIndex) => false;
    public void Build(GameEngine engine, int buildIndex) =>
        throw new InvalidOperationException($"There is no scene with build index {buildIndex}.");
}

/// <summary>Active scene, loads (taking effect at the start of the next frame) and quitting.</summary>
public sealed class SceneControl
{
    private readonly GameEngine _engine;
    private int? _pendingLoad;
    private volatile bool _quitRequested;

    private readonly bool _collectAfterLoad;

    internal SceneControl(GameEngine engine, ISceneSource source, int? fallbackBuildIndex, bool collectAfterLoad)
    {
        _engine = engine;
        Source = source;
        FallbackBuildIndex = fallbackBuildIndex;
        _collectAfterLoad = collectAfterLoad;
    }

    public ISceneSource Source { get; set; }
    /// <summary>Where a scene that fails to load sends the player instead (the game's menu); none stays put.</summary>
    public int? FallbackBuildIndex { get; }
    public int ActiveBuildIndex { get; private set; } = -1;
    public bool QuitRequested => _quitRequested;
    /// <summary>How many scenes have been loaded so far in this run.</summary>
    public int LoadCount { get; private set; }
    public event Action<int>? SceneLoaded;

    public void Load(int buildIndex) => _pendingLoad = buildIndex;

    public bool Has(int buildIndex) => Source.Has(buildIndex);

    /// <summary>A build index under which a scene file outside the build order loads as any scene does; none when the source takes no files.</summary>
    public int? AddFile(string file) => Source.AddFile(file);

    /// <summary>The file an added scene was read from; none for a scene of the build order.</summary>
    public string? AddedFile(int buildIndex) => Source.AddedFile(buildIndex);

    /// <summary>The content folder's scenes, templates and checks, when the scenes come from one.</summary>
    public Content.ContentScenes? Content => Source.Content;

    /// <summary>Ends the run after this frame; safe from any thread (a signal handler asks this way).</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>Loads a scene now, outside the frame loop (start-up and tests).</summary>
    public void LoadImmediately(int buildIndex)
    {
        _pendingLoad = null;
        Switch(buildIndex);
    }

    internal void ApplyPendingLoad()
    {
        if (_pendingLoad is not int index) return;
        _pendingLoad = null;
        if (!Source.Has(index))
        {
            _engine.Log.Warn($"The scene with build index {index} is not part of this build; staying in the current scene.");
            return;
        }
        try
        {
            Switch(index);
        }
        catch (Content.ContentException e) when (FallbackBuildIndex is int fallback && index != fallback && Source.Has(fallback))
        {
            // The old scene is gone already: report the broken file and fall back.
            _engine.Log.Warn($"Scene {index} cannot be loaded, falling back to scene {fallback}:{Environment.NewLine}{e.Message}");
            Switch(fallback);
        }
    }

    private void Switch(int index)
    {
        _engine.Objects.RemoveSceneObjects();
        _engine.Physics.ResetForScene();
        _engine.Navigation.Reset();
        ActiveBuildIndex = index;
        _engine.Objects.EnterTogether(() => Source.Build(_engine, index));
        if (_collectAfterLoad) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        LoadCount++;
        SceneLoaded?.Invoke(index);
    }
}
