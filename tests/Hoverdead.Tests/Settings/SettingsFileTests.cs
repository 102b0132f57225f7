using System.Text.Json.Nodes;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Settings;
using Hoverdead.Engine.Storage;
using Hoverdead.Tests.Storage;

namespace Hoverdead.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    private static readonly DateTime Stamp = new(2026, 12, 23, 8, 30, 0);
    private const string AsideName = "settings.corrupt-20261223-083000.json";

    private readonly TempFolder _folder = new();
    private readonly LogCollector _log = new();

    public void Dispose() => _folder.Dispose();

    private string SettingsPath => _folder.File(SettingsFile.FileName);

    private SettingsFile Load(GameSettings into) => SettingsFile.Load(_folder.Path, into, _log.Add, Stamp);

    private static GameSettings Changed()
    {
        var s = new GameSettings
        {
            MasterVolume = 0.3f,
            MusicVolume = 0.25f,
            EffectsVolume = 0.9f,
            Muted = true,
            Fullscreen = true,
            WindowWidth = 1600,
            WindowHeight = 900,
            VSync = false,
            FrameCap = 144,
            UiScale = 1.2f,
            Difficulty = Difficulty.Hard,
        };
        s.Bindings.SetKey(InputAction.Reload, 0, Key.T);
        s.Bindings.SetKey(InputAction.Reload, 1, Key.Keypad5);
        s.Bindings.SetKey(InputAction.MoveUp, 1, Key.None);
        s.Bindings.SetPad(InputAction.Grenade, 0, GamepadButton.RightShoulder);
        s.Bindings.SetPad(InputAction.Fire, 1, GamepadButton.LeftTrigger);
        return s;
    }

    [Fact]
    public void Every_setting_and_binding_comes_back_as_it_was_written()
    {
        var written = Changed();
        Assert.True(Load(new GameSettings()).Save(written, _log.Add));

        var read = new GameSettings();
        Load(read);
        Assert.Empty(_log.Lines);
        Assert.Equal(SettingsFile.Describe(written), SettingsFile.Describe(read));
        Assert.True(read.Bindings.SameAs(written.Bindings));
        Assert.Equal(Key.T, read.Bindings.KeyAt(InputAction.Reload, 0));
        Assert.Equal(Key.None, read.Bindings.KeyAt(InputAction.MoveUp, 1));
        Assert.Equal(GamepadButton.LeftTrigger, read.Bindings.PadAt(InputAction.Fire, 1));
    }

    [Fact]
    public void A_folder_in_the_way_of_the_write_is_said_as_the_settings_files_not_the_saves()
    {
        var file = Load(new GameSettings());
        Directory.CreateDirectory(SettingsPath + ".tmp");

        Assert.False(file.Save(Changed(), _log.Add));
        Assert.Equal($"Could not save the settings to {SettingsPath}: {SettingsPath}.tmp is a folder; the game writes the settings through a file of that name (move it away).", Assert.Single(_log.Lines));
    }

    [Fact]
    public void No_file_gives_the_defaults_and_writes_nothing()
    {
        var read = Changed();
        read.Reset();
        Load(read);
        Assert.Equal(SettingsFile.Describe(new GameSettings()), SettingsFile.Describe(read));
        Assert.False(File.Exists(SettingsPath));
        Assert.Empty(_log.Lines);
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "not json {", "it is not JSON" },
        { "", "it is not JSON" },
        { "[1, 2]", "it is not a JSON object" },
        { """{ "audio": { "master": 1 } }""", "it has no version number" },
        { """{ "version": "one" }""", "it has no version number" },
        { """{ "version": 2, "audio": { "master": 1 } }""", "a newer version of the game wrote it: settings version 2" },
        { """{ "version": 0 }""", "unknown settings version 0" },
        { """{ "version": 1, "audio": { "master": "loud" } }""", "audio.master is not a number" },
        { """{ "version": 1, "display": { "vsync": 1 } }""", "display.vsync is not true or false" },
        { """{ "version": 1, "display": 7 }""", "display is not a group of settings" },
        { """{ "version": 1, "keyboard": { "Reload": "R" } }""", "keyboard.Reload is not a list of at most 3" },
        { """{ "version": 1, "keyboard": { "Reload": ["R", "T", "Y", "U"] } }""", "keyboard.Reload is not a list of at most 3" },
        { """{ "version": 1, "keyboard": { "Reload": ["Banana"] } }""", "keyboard.Reload names no key: Banana" },
        { """{ "version": 1, "gamepad": { "Reload": ["Z"] } }""", "gamepad.Reload names no gamepad button: Z" },
        { """{ "version": 1, "gamepad": { "Reload": [3] } }""", "gamepad.Reload holds something that is not a name" },
        { """{ "version": 1, "game": { "difficulty": "Brutal" } }""", "game.difficulty is not Easy, Normal or Hard" },
        { """{ "version": 1, "game": { "difficulty": 2 } }""", "game.difficulty is not Easy, Normal or Hard" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_newer_file_is_said_in_one_line_kept_aside_and_the_defaults_take_its_place(string content, string reason)
    {
        File.WriteAllText(SettingsPath, content);
        var read = Changed();
        var file = Load(read);

        string line = Assert.Single(_log.Lines);
        Assert.Contains(reason, line);
        Assert.Contains(_folder.File(AsideName), line);
        Assert.Equal(content, File.ReadAllText(_folder.File(AsideName)));
        Assert.False(File.Exists(SettingsPath));
        Assert.Equal(SettingsFile.Describe(new GameSettings()), SettingsFile.Describe(read));

        // The next write is a fresh file of this version, not the damaged one patched.
        Assert.True(file.Save(read, _log.Add));
        var again = new GameSettings();
        Load(again);
        Assert.Single(_log.Lines);
    }

    [Theory]
    [InlineData("Easy", Difficulty.Easy)]
    [InlineData("Normal", Difficulty.Normal)]
    [InlineData("Hard", Difficulty.Hard)]
    public void The_difficulty_is_read_by_its_name_and_listed_as_it(string name, Difficulty difficulty)
    {
        File.WriteAllText(SettingsPath, $$"""{ "version": 1, "game": { "difficulty": "{{name}}" } }""");
        var read = new GameSettings();
        Load(read);
        Assert.Empty(_log.Lines);
        Assert.Equal(difficulty, read.Difficulty);
        Assert.Contains($"game.difficulty {name}", SettingsFile.Describe(read));
    }

    [Fact]
    public void Keys_this_version_does_not_know_survive_a_write()
    {
        File.WriteAllText(SettingsPath, """
            {
              "version": 1,
              "audio": { "master": 0.5, "voice": 0.7 },
              "keyboard": { "Reload": ["T"], "Dance": ["Q"] },
              "accessibility": { "colourBlind": true }
            }
            """);
        var settings = new GameSettings();
        var file = Load(settings);
        Assert.Equal(0.5f, settings.MasterVolume);
        Assert.Equal(Key.T, settings.Bindings.KeyAt(InputAction.Reload, 0));
        // Actions the file does not mention keep their defaults.
        Assert.Equal(Key.G, settings.Bindings.KeyAt(InputAction.Grenade, 0));

        settings.MusicVolume = 0.1f;
        Assert.True(file.Save(settings, _log.Add));
        var json = JsonNode.Parse(File.ReadAllText(SettingsPath))!;
        Assert.Equal(0.7, (double)json["audio"]!["voice"]!);
        Assert.Equal(0.1, (double)json["audio"]!["music"]!);
        Assert.Equal("Q", (string)json["keyboard"]!["Dance"]![0]!);
        Assert.True((bool)json["accessibility"]!["colourBlind"]!);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("""{ "version": 1, "audio": { "master": 7, "music": -1 } }""", 1f, 0f)]
    [InlineData("""{ "version": 1, "audio": { "master": 0.25 } }""", 0.25f, 0.6f)]
    public void Numbers_outside_their_range_are_brought_inside_it(string content, float master, float music)
    {
        File.WriteAllText(SettingsPath, content);
        var settings = new GameSettings();
        Load(settings);
        Assert.Equal((master, music), (settings.MasterVolume, settings.MusicVolume));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Resetting_restores_the_defaults_and_keeps_unknown_keys_and_a_running_game_holds_it_off()
    {
        Assert.True(Load(new GameSettings()).Save(Changed(), _log.Add));
        var json = JsonNode.Parse(File.ReadAllText(SettingsPath))!.AsObject();
        json["future"] = 3;
        File.WriteAllText(SettingsPath, json.ToJsonString());

        using (FileStore.Open(_folder.Path, _log.Add))
        {
            Assert.Throws<StoreLockedException>(() => SettingsFile.Reset(_folder.Path, _log.Add, out _));
        }
        Assert.True(SettingsFile.Reset(_folder.Path, _log.Add, out string path));
        Assert.Equal(SettingsPath, path);
        var read = new GameSettings();
        Load(read);
        Assert.Equal(SettingsFile.Describe(new GameSettings()), SettingsFile.Describe(read));
        Assert.Equal(3, (int)JsonNode.Parse(File.ReadAllText(SettingsPath))!["future"]!);
    }
}
