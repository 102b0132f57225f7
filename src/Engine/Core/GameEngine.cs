using Hoverdead.Engine.Diagnostics;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Engine.Core;

/// <summary>
/// One running game: the scene's objects, time, sequences, physics, input, audio, UI, store and the
/// frame loop. A frame, in order:
///  1. real delta measured and capped, scaled delta = real × time scale;
///  2. a scene load requested last frame takes effect;
///  3. input is read: the device in use is decided, the advertising service's events run, then UI
///     widget events (button clicks run here), input ticks (the game maps its devices onto its sticks)
///     and the sticks' drive, unless an advertisement covers the screen;
///  4. pending begin hooks;
///  5. physics phase: fixed steps while the accumulator allows (capped), each = physics ticks, world
///     step, trigger and collision events, then begin hooks of anything created in that step;
///  6. pending begin hooks again;
///  7. frame ticks (also at time scale 0);
///  8. timed sequences resume;
///  9. late ticks, then particles and animation advance;
/// 10. removals due now take effect.
/// Drawing (the backend) comes after. Within one phase, components run in creation order.
/// A <see cref="Feed"/> stands at both ends: before step 1 a recording keeps the frame's delta and input
/// (a replay puts the recorded ones in their place), after step 10 it hashes the state. Nothing in a
/// frame reads the wall clock or an unseeded random source, so the same seed and the same feed give the
/// same game, headless or in the window.
/// </summary>
public sealed class GameEngine
{
    public GameEngine(EngineServices services)
    {
        Log = services.Log;
        Store = services.Store;
        BestTimes = services.BestTimes;
        Settings = services.Settings;
        _keepSettings = services.KeepSettings;
        Random = new GameRandom(services.Seed);
        Time = new GameTime();
        Objects = new SceneObjects(this);
        Sequences = new SequenceScheduler(Time, this);
        Input = new Input.InputState { Bindings = Settings.Bindings };
        Audio = new Audio.AudioSystem(services.AudioOutput ?? new Audio.SilentAudioOutput(), Time, services.ClipLength, Settings);
        Physics = new Physics.PhysicsWorld(this);
        Navigation = new Navigation.AgentWorld(this, Physics);
        Ui = new UI.UiSystem(this);
        Rendering = new Rendering.RenderWorld(this);
        Scenes = new Scenes.SceneControl(this, services.Scenes, services.FallbackScene, services.CollectAfterLoad);
        Ads = services.Ads;
        DataFolder = services.DataFolder;
        RethrowHookFailures = services.RethrowHookFailures;
        _gameServices = services.GameServices;
        Objects.ComponentEntered += Physics.Fixtures.ComponentEntered;
    }

    /// <summary>The player's settings: volumes, the window, the UI's size, the bindings, the difficulty. The game's own code reads only the difficulty.</summary>
    public Settings.GameSettings Settings { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public SceneObjects Objects { get; }
    public SequenceScheduler Sequences { get; }
    public Input.InputState Input { get; }
    public Audio.AudioSystem Audio { get; }
    public Physics.PhysicsWorld Physics { get; }
    /// <summary>The agents' grids and flow fields; it asks physics for the level's solid shapes and nothing else.</summary>
    public Navigation.AgentWorld Navigation { get; }
    public UI.UiSystem Ui { get; }
    public Rendering.RenderWorld Rendering { get; }
    public Scenes.SceneControl Scenes { get; }
    public Storage.IPersistentStore Store { get; }
    /// <summary>Each level's best time, kept beside the save in a file of its own.</summary>
    public Storage.IBestTimes BestTimes { get; }
    public Ads.IAdService Ads { get; }
    /// <summary>The folder the save lives in, where the player's own levels are kept too; none for a game that keeps nothing.</summary>
    public string? DataFolder { get; }
    public ILog Log { get; }
    /// <summary>Tests want a failing hook to fail the test; the shipped game logs it once and plays on.</summary>
    public bool RethrowHookFailures { get; }
    /// <summary>Records the frames, or replays recorded ones in their place; none for plain play.</summary>
    public IFrameFeed? Feed { get; set; }
    /// <summary>A frame is running: what drives the game now is the game itself, not input from outside.</summary>
    public bool InFrame { get; private set; }

    private readonly HashSet<(Type, string)> _reportedFailures = new();
    private readonly IReadOnlyList<object> _gameServices;
    private readonly Action? _keepSettings;
    private GuardedVisit<IInputTick, InputTickCall> _inputTick;
    private GuardedVisit<IFrameTick, FrameTickCall> _frameTick;
    private GuardedVisit<IPhysicsTick, PhysicsTickCall> _physicsTick;
    private GuardedVisit<ILateTick, LateTickCall> _lateTick;

    /// <summary>The input ticks of the frame: the UI runs them once the pointer and the buttons have had the input.</summary>
    internal void RunInputTicks() => Objects.InputTicks.ForEachRunning(ref _inputTick);

    /// <summary>What the host gave the game of its own configuration, by type; none when it gave no such thing.</summary>
    public T? Service<T>() where T : class
    {
        foreach (var service in _gameServices)
        {
            if (service is T wanted) return wanted;
        }
        return null;
    }

    /// <summary>Writes the player's settings where they last, when the host keeps them.</summary>
    public void KeepSettings() => _keepSettings?.Invoke();

    /// <summary>Runs one frame of simulation with the given real delta in seconds.</summary>
    public void Frame(float realDeltaSeconds)
    {
        InFrame = true;
        try
        {
            RunFrame(realDeltaSeconds);
        }
        finally
        {
            InFrame = false;
        }
    }

    private void RunFrame(float realDeltaSeconds)
    {
        var feed = Feed;
        if (feed != null) realDeltaSeconds = feed.BeginFrame(this, realDeltaSeconds);
        Time.BeginFrame(realDeltaSeconds);
        Scenes.ApplyPendingLoad();
        // A showing advertisement takes the input (Esc skips it); the press that ends it stays with it.
        Input.Device.Observe(Input);
        bool adWasShowing = Ads.IsShowing;
        Ads.Update(Time.UnscaledDeltaTime, Input);
        if (!adWasShowing && !Ads.IsShowing) Ui.ProcessInput();
        Objects.RunPendingBegins();
        RunPhysicsPhase();
        Objects.RunPendingBegins();
        Objects.FrameTicks.ForEach(ref _frameTick);
        Sequences.Resume();
        Objects.LateTicks.ForEach(ref _lateTick);
        Rendering.Advance(Time.ScaledDeltaTime);
        Audio.Update();
        Objects.RunDueRemovals();
        Input.EndFrame();
        feed?.EndFrame(this);
    }

    private void RunPhysicsPhase()
    {
        Time.RunningSlowly = false;
        if (Time.TimeScale <= 0f) return;
        Time.PhysicsAccumulator += Time.ScaledDeltaTime;
        int steps = 0;
        float step = Time.FixedDeltaTime;
        while (Time.PhysicsAccumulator >= step - 1e-7)
        {
            if (steps == Time.MaxPhysicsStepsPerFrame)
            {
                // Drop the backlog rather than spiral: the game slows down instead of freezing.
                Time.RunningSlowly = true;
                Time.PhysicsAccumulator = 0;
                break;
            }
            Time.InPhysicsPhase = true;
            try
            {
                Objects.PhysicsTicks.ForEach(ref _physicsTick);
                Physics.Step(step);
                Time.PhysicsStepCount++;
            }
            finally
            {
                Time.InPhysicsPhase = false;
            }
            Time.PhysicsAccumulator -= step;
            steps++;
            Objects.RunPendingBegins();
        }
    }

    /// <summary>
    /// Calls a component's hook: the one guard every hook goes through. In tests a failure fails the test;
    /// in the shipped game it is logged once per component type and hook, and play goes on.
    /// </summary>
    internal void Dispatch<T, TCall>(Component c, T hook, TCall call) where TCall : struct, IHookCall<T>
    {
        if (RethrowHookFailures)
        {
            call.Call(hook);
            return;
        }
        try
        {
            call.Call(hook);
        }
        catch (Exception e)
        {
            ReportFailure(c, call.Name, e);
        }
    }

    internal void ReportFailure(Component c, string hookName, Exception e)
    {
        if (RethrowHookFailures) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        if (_reportedFailures.Add((c.GetType(), hookName)))
        {
            Log.Warn($"{c.GetType().Name} on '{c.SceneObject.Name}' failed in its {hookName}: {e.Message}");
        }
    }
}

/// <summary>What a game needs from outside: log, store, scenes, ads, audio output and the seed.</summary>
public sealed class EngineServices
{
    public ILog Log { get; init; } = Diagnostics.Log.Silent();
    public Storage.IPersistentStore Store { get; init; } = new Storage.MemoryStore();
    public Storage.IBestTimes BestTimes { get; init; } = new Storage.MemoryBestTimes();
    public Scenes.ISceneSource Scenes { get; init; } = new Scenes.NoScenes();
    public Ads.IAdService Ads { get; init; } = new Hoverdead.Engine.Ads.LocalAdService(Hoverdead.Engine.Ads.AdMode.Ready);
    public Audio.IAudioOutput? AudioOutput { get; init; }
    /// <summary>Clip length in seconds by name: a one-shot plays for its length, with a sound device or without.</summary>
    public Func<string, float> ClipLength { get; init; } = static _ => 1f;
    /// <summary>The player's settings, read from the settings file; the defaults when none is given.</summary>
    public Settings.GameSettings Settings { get; init; } = new();
    /// <summary>Writes the settings where they last (the settings screen calls it when it closes); none keeps them for the run.</summary>
    public Action? KeepSettings { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>The data folder the save lives in; none keeps no files of the player's (tests, recordings' replays).</summary>
    public string? DataFolder { get; init; }
    /// <summary>The scene a broken scene file falls back to; none keeps the current one.</summary>
    public int? FallbackScene { get; init; }
    /// <summary>
    /// A full collection once a scene is in, before its first frame: the old scene's garbage and the
    /// load's own go then, not as a hitch in the first seconds of play. Tests that load hundreds of
    /// scenes may turn it off.
    /// </summary>
    public bool CollectAfterLoad { get; init; } = true;
    public bool RethrowHookFailures { get; init; }
    /// <summary>The game's own configuration from its host (the app's command line), each found by its type (<see cref="GameEngine.Service{T}"/>).</summary>
    public IReadOnlyList<object> GameServices { get; init; } = [];
}
