using System.Globalization;
using Hoverdead.Game;

namespace Hoverdead.App.Cli;

/// <summary>Parses the command line; a wrong flag or value is reported in one line with the usage.</summary>
public static class CommandLine
{
    public const int DefaultVerifyFrames = 60;

    public const string Usage = """
        Usage: hoverdead [options]
          (no options)            play from the main menu
          --scene N|NAME          start in scene N (0 menu, 1 survival, 2 tutorial, 3-4 campaign,
                                  5 platformer, 6 black-hole demo) or by name: platformer, demo
          --seed N                seed the game's random draws (whole number)
          --data-dir DIR          keep the save and the settings in DIR instead of the user's data folder
          --headless              run without a window (with --frames N, --bot or --replay FILE)
          --frames N              run N frames, then exit 0
          --bot                   let the bot play (headless: until the level is won or 15 minutes pass,
                                  or --frames N have run; with no --scene, the whole game from the menu)
          --minutes M             with --headless --bot: play M simulated minutes (survival: all of them; a campaign level: at most)
          --screenshot FILE.png   after the frames, write what the window shows to FILE.png
          --window WxH            window size in pixels, for example 1600x900
          --fullscreen            start in fullscreen (F11 or Alt+Enter toggles)
          --ads ready|unready|fail   how the local advertising service behaves (default ready)
          --ad-game-id ID         the advertising game identifier (7 digits)
          --no-pause-on-focus-loss   keep playing when the window loses focus
          --show-fps              show the frame-time readout from the start (F3 toggles it)
          --edit FILE             open the level file FILE in the level editor (a new level when there is none)
          --level FILE            play the custom level FILE (with --headless --bot: the bot plays it, says
                                  whether it won, how long it took and where it got stuck, and keeps the proof)
          --check-content         check every level-data file and exit (1 when any is broken)
          --show-save             print each saved key and value, one per line, and exit
          --verbose               let the native libraries (raylib, X11, Mesa, ALSA) print their log lines
          --record FILE           write the seed, the settings, the save's values and every frame's time
                                  step and input to FILE when the run ends (never over the save, the
                                  settings or anything but a recording)
          --force                 with --record: write over FILE even when it is not a recording
          --replay FILE           play a recording back (in the window, or with --headless without one),
                                  print the state's hash at the end; exit 1 at the first frame that
                                  differs from the recording, 2 when FILE is no usable recording
          --verify [N]            with --replay: also print the state's hash every N frames (default 60)
          --show-settings         print each setting and binding, one per line, and exit
          --reset-settings        put every setting and binding back to its default, and exit
          --version               print the game's version and exit
          --help                  show this text
        """;

    /// <summary>The options, or an error line (the caller prints it with the usage and exits 2).</summary>
    public static (AppOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        var given = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            given.Add(flag == "-h" ? "--help" : flag);
            string? Next()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (flag)
            {
                case "--scene":
                    var sceneArg = Next();
                    if (!TryInt(sceneArg, 0, GameScenes.Demo, out int scene) && !GameScenes.TryFind(sceneArg ?? "", out scene))
                    {
                        return (null, $"--scene needs a scene build index (0 to {GameScenes.Demo}), platformer or demo");
                    }
                    o = o with { Scene = scene };
                    break;
                case "--seed":
                    if (!TryInt(Next(), int.MinValue, int.MaxValue, out int seed)) return (null, "--seed needs a whole number");
                    o = o with { Seed = seed, SeedGiven = true };
                    break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, "--data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--headless": o = o with { Headless = true }; break;
                case "--frames":
                    if (!TryInt(Next(), 1, int.MaxValue, out int frames)) return (null, "--frames needs a positive whole number");
                    o = o with { Frames = frames };
                    break;
                case "--bot": o = o with { Bot = true }; break;
                case "--minutes":
                    if (!TryInt(Next(), 1, 100_000, out int minutes)) return (null, "--minutes needs a whole number of minutes (1 or more)");
                    o = o with { Minutes = minutes };
                    break;
                case "--screenshot":
                    var shot = Next();
                    if (string.IsNullOrWhiteSpace(shot) || !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return (null, "--screenshot needs a file name ending in .png");
                    o = o with { Screenshot = shot };
                    break;
                case "--window":
                    var size = Next();
                    if (!TryWindow(size, out int w, out int h)) return (null, "--window needs a size such as 1280x720 (at least 320x200)");
                    o = o with { WindowWidth = w, WindowHeight = h, WindowGiven = true };
                    break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--ads":
                    var ads = Next();
                    AdChoice? choice = ads switch { "ready" => AdChoice.Ready, "unready" => AdChoice.Unready, "fail" => AdChoice.Fail, _ => null };
                    if (choice == null) return (null, "--ads needs ready, unready or fail");
                    o = o with { Ads = choice.Value };
                    break;
                case "--ad-game-id":
                    var id = Next();
                    if (id == null || id.Length != 7 || !id.All(char.IsAsciiDigit)) return (null, "--ad-game-id needs a 7-digit identifier");
                    o = o with { AdGameId = id };
                    break;
                case "--no-pause-on-focus-loss": o = o with { PauseOnFocusLoss = false }; break;
                case "--show-fps": o = o with { ShowFps = true }; break;
                case "--check-content": o = o with { CheckContent = true }; break;
                case "--show-save": o = o with { ShowSave = true }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--record":
                    var record = Next();
                    if (string.IsNullOrWhiteSpace(record)) return (null, "--record needs a file to write");
                    o = o with { Record = record };
                    break;
                case "--force": o = o with { Force = true }; break;
                case "--replay":
                    var replay = Next();
                    if (string.IsNullOrWhiteSpace(replay)) return (null, "--replay needs a recording file");
                    o = o with { Replay = replay };
                    break;
                case "--verify":
                    int every = DefaultVerifyFrames;
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && !TryInt(Next(), 1, int.MaxValue, out every))
                        return (null, "--verify takes a positive whole number of frames");
                    o = o with { Verify = every };
                    break;
                case "--edit":
                    var editFile = Next();
                    if (string.IsNullOrWhiteSpace(editFile)) return (null, "--edit needs a level file");
                    o = o with { Edit = editFile };
                    break;
                case "--level":
                    var levelFile = Next();
                    if (string.IsNullOrWhiteSpace(levelFile)) return (null, "--level needs a level file");
                    o = o with { Level = levelFile };
                    break;
                case "--show-settings": o = o with { ShowSettings = true }; break;
                case "--reset-settings": o = o with { ResetSettings = true }; break;
                case "--version": o = o with { ShowVersion = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                default:
                    return (null, $"unknown option '{flag}'");
            }
        }
        if (OptionConflicts.Find(given) is { } conflict) return (null, conflict);
        if (o.Headless && o.Frames == null && !o.Bot && o.Replay == null) return (null, "--headless needs --frames N, --bot or --replay FILE");
        if (o.Minutes != null && !(o.Headless && o.Bot)) return (null, "--minutes needs --headless --bot");
        if (o.Edit != null && given.FirstOrDefault(f => f is "--scene" or "--level" or "--bot" or "--headless" or "--record" or "--minutes") is { } notWithEdit)
            return (null, $"--edit cannot be combined with {notWithEdit}");
        if (o.Level != null && o.Scene != null) return (null, "--level cannot be combined with --scene");
        return (o, null);
    }

    private static bool TryInt(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static bool TryWindow(string? text, out int w, out int h)
    {
        w = h = 0;
        var parts = text?.Split('x');
        return parts is { Length: 2 } && TryInt(parts[0], 320, 16384, out w) && TryInt(parts[1], 200, 16384, out h);
    }
}
