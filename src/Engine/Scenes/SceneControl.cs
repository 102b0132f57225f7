using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Scenes;

/// <summary>The build order of the game's scenes.</summary>
public static class BuildIndex
{
    public const int MainMenu = 0;
    public const int Survival = 1;
    public const int Tutorial = 2;
    public const int FirstCampaignLevel = 3;
    public const int LastCampaignLevel = 4;
    public const int Count = 5;

    public static string Describe(int index) => index switch
    {
        MainMenu => "the main menu",
        Survival => "the survival level",
        Tutorial => "the tutorial",
        FirstCampaignLevel => "the first campaign level",
        LastCampaignLevel => "the last campaign level",
        _ => $"scene {index}",
    };
}

/// <summary>Where scenes come from: the content folder, or fixtures built in code by tests.</summary>
public interface ISceneSource
{
    bool Has(int buildIndex);
    /// <summary>Builds the scene's objects into the engine (the engine has just removed the old scene).</summary>
    void Build(GameEngine engine, int buildIndex);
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

    internal SceneControl(GameEngine engine, ISceneSource source)
    {
        _engine = engine;
        Source = source;
    }

    public ISceneSource Source { get; set; }
    public int ActiveBuildIndex { get; private set; } = -1;
    public bool QuitRequested { get; private set; }
    /// <summary>How many scenes have been loaded so far in this run.</summary>
    public int LoadCount { get; private set; }
    public event Action<int>? SceneLoaded;

    public void Load(int buildIndex) => _pendingLoad = buildIndex;

    public bool Has(int buildIndex) => Source.Has(buildIndex);

    public void Quit() => QuitRequested = true;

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
            _engine.Log.Warn($"{BuildIndex.Describe(index)} (build index {index}) is not part of this build; staying in the current scene.");
            return;
        }
        try
        {
            Switch(index);
        }
        catch (Content.ContentException e) when (index != BuildIndex.MainMenu && Source.Has(BuildIndex.MainMenu))
        {
            // The old scene is gone already: report the broken file and fall back to the menu.
            _engine.Log.Warn($"{BuildIndex.Describe(index)} cannot be loaded, back to the main menu:{Environment.NewLine}{e.Message}");
            Switch(BuildIndex.MainMenu);
        }
    }

    private void Switch(int index)
    {
        _engine.Objects.RemoveSceneObjects();
        _engine.Physics.ResetForScene();
        ActiveBuildIndex = index;
        _engine.Objects.EnterTogether(() => Source.Build(_engine, index));
        LoadCount++;
        SceneLoaded?.Invoke(index);
    }
}
