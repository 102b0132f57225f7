using Hoverdead.Engine.Ads;

namespace Hoverdead.App.Cli;

public enum AdChoice { Ready, Unready, Fail }

public static class AdChoices
{
    public static AdMode ToMode(this AdChoice choice) => choice switch { AdChoice.Unready => AdMode.Unready, AdChoice.Fail => AdMode.Fail, _ => AdMode.Ready };
}

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public int? Scene { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public bool SeedGiven { get; init; }
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public bool CheckContent { get; init; }
    public bool ShowSave { get; init; }
    public bool ShowSettings { get; init; }
    public bool ResetSettings { get; init; }
    public bool Help { get; init; }
    public bool ShowVersion { get; init; }
    public AdChoice Ads { get; init; } = AdChoice.Ready;
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    /// <summary>--window gave the size: it wins over the settings' for this run, which are left as they are.</summary>
    public bool WindowGiven { get; init; }
    public bool Fullscreen { get; init; }
    public string? Screenshot { get; init; }
    public bool Bot { get; init; }
    /// <summary>Simulated minutes the headless bot plays: the whole of them in the survival level, at most in a campaign level.</summary>
    public int? Minutes { get; init; }
    public string AdGameId { get; init; } = Hoverdead.Game.AdSettings.DefaultGameId;
    public bool PauseOnFocusLoss { get; init; } = true;
    public bool ShowFps { get; init; }
    /// <summary>Let the native libraries (raylib, X11, Mesa, ALSA) print their own log lines.</summary>
    public bool Verbose { get; init; }
    /// <summary>Write the run's start and every frame's time step and input to this file.</summary>
    public string? Record { get; init; }
    /// <summary>The recording may replace a plain file that is not a recording.</summary>
    public bool Force { get; init; }
    /// <summary>Play this recording back instead of playing.</summary>
    public string? Replay { get; init; }
    /// <summary>With a replay: print the state's hash every this many frames.</summary>
    public int? Verify { get; init; }
    /// <summary>Open this level file in the level editor (a new level when there is none).</summary>
    public string? Edit { get; init; }
    /// <summary>Play this custom level file (with --headless --bot: let the bot prove it).</summary>
    public string? Level { get; init; }
}
