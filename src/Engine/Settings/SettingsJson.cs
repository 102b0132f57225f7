using System.Globalization;
using System.Text.Json.Nodes;
using Hoverdead.Engine.Diagnostics;
using Hoverdead.Engine.Input;

namespace Hoverdead.Engine.Settings;

/// <summary>
/// The settings as JSON: <c>version</c>, then <c>audio</c>, <c>display</c>, <c>game</c>, and the bindings per device in
/// <c>keyboard</c> and <c>gamepad</c> (each action's keys or buttons by name, in slot order). Reading
/// takes what it knows into <see cref="GameSettings"/> and leaves everything else in the document, so a
/// key this version does not know survives the next write. Each value is read on its own, as its entry
/// in <see cref="Fields"/> declares it: a missing one keeps its default, and so does one of the wrong
/// kind or a key or button name the game does not know, which is named; a number outside its range is
/// brought inside it by the setting itself. A new setting is one more entry.
/// </summary>
internal static class SettingsJson
{
    public const int FormatVersion = 1;

    private static readonly Field[] Fields =
    [
        Number("audio", "master", s => s.MasterVolume, (s, v) => s.MasterVolume = (float)v),
        Number("audio", "music", s => s.MusicVolume, (s, v) => s.MusicVolume = (float)v),
        Number("audio", "effects", s => s.EffectsVolume, (s, v) => s.EffectsVolume = (float)v),
        Flag("audio", "muted", s => s.Muted, (s, v) => s.Muted = v),
        Flag("display", "fullscreen", s => s.Fullscreen, (s, v) => s.Fullscreen = v),
        Number("display", "windowWidth", s => s.WindowWidth, (s, v) => s.WindowWidth = WholeNumber(v)),
        Number("display", "windowHeight", s => s.WindowHeight, (s, v) => s.WindowHeight = WholeNumber(v)),
        Flag("display", "vsync", s => s.VSync, (s, v) => s.VSync = v),
        Number("display", "frameCap", s => s.FrameCap, (s, v) => s.FrameCap = WholeNumber(v)),
        Number("display", "uiScale", s => s.UiScale, (s, v) => s.UiScale = (float)v),
        Choice("game", "difficulty", s => s.Difficulty, (s, v) => s.Difficulty = v),
    ];

    /// <summary>
    /// Reads the document into the settings. False, with the reason, when the file as a whole cannot be
    /// used (no version, or another version's). A value that cannot be used keeps its default in
    /// <paramref name="into"/> and is named in <paramref name="badValues"/> ("audio.master is not a number").
    /// </summary>
    public static bool TryRead(JsonObject document, GameSettings into, List<string> badValues, out string problem)
    {
        problem = "";
        if (document["version"] is not JsonValue version || !version.TryGetValue(out int number))
        {
            problem = "it has no version number";
            return false;
        }
        if (number != FormatVersion)
        {
            problem = number > FormatVersion ? $"a newer version of the game wrote it: settings version {number}" : $"unknown settings version {number}";
            return false;
        }
        var defaults = new GameSettings();
        var sectionsRead = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in Fields)
        {
            var section = Section(document, field.Section, sectionsRead, badValues);
            if (section?[field.Name] is not { } node) continue;
            if (node is JsonValue value && field.TryWrite(into, value)) continue;
            field.TryWrite(into, (JsonValue)field.Read(defaults));
            badValues.Add($"{field.Section}.{field.Name} is not {field.Kind}");
        }
        ReadBindings(document, Keyboard, into, defaults, sectionsRead, badValues);
        ReadBindings(document, Gamepad, into, defaults, sectionsRead, badValues);
        return true;
    }

    /// <summary>The settings written over the document: its unknown keys stay as they were.</summary>
    public static JsonObject Write(GameSettings settings, JsonObject? document)
    {
        var json = (JsonObject?)document?.DeepClone() ?? new JsonObject();
        json["version"] = FormatVersion;
        foreach (var field in Fields) Section(json, field.Section)[field.Name] = field.Read(settings);
        var keyboard = Section(json, "keyboard");
        var gamepad = Section(json, "gamepad");
        foreach (var info in InputActions.All)
        {
            var keys = new JsonArray();
            for (int s = 0; s < InputBindings.KeySlots; s++)
            {
                var key = settings.Bindings.KeyAt(info.Action, s);
                if (key != Key.None) keys.Add(key.ToString());
            }
            keyboard[info.Action.ToString()] = keys;
            var pads = new JsonArray();
            for (int s = 0; s < InputBindings.PadSlots; s++)
            {
                var pad = settings.Bindings.PadAt(info.Action, s);
                if (pad != GamepadButton.None) pads.Add(pad.ToString());
            }
            gamepad[info.Action.ToString()] = pads;
        }
        return json;
    }

    /// <summary>Each setting as NAME VALUE, one per line, in the order the file keeps them.</summary>
    public static IEnumerable<string> Lines(GameSettings settings)
    {
        foreach (var field in Fields)
        {
            var value = field.Read(settings);
            // A name reads as the bindings' names do, without quotes.
            string shown = value is JsonValue v && v.TryGetValue(out string? name) ? name : value.ToJsonString();
            yield return $"{field.Section}.{field.Name} {shown}";
        }
        foreach (var info in InputActions.All)
        {
            var keys = new List<string>();
            for (int s = 0; s < InputBindings.KeySlots; s++)
            {
                var key = settings.Bindings.KeyAt(info.Action, s);
                if (key != Key.None) keys.Add(key.ToString());
            }
            yield return $"keyboard.{info.Action} {(keys.Count == 0 ? "-" : string.Join(',', keys))}";
        }
        foreach (var info in InputActions.All)
        {
            var pads = new List<string>();
            for (int s = 0; s < InputBindings.PadSlots; s++)
            {
                var pad = settings.Bindings.PadAt(info.Action, s);
                if (pad != GamepadButton.None) pads.Add(pad.ToString());
            }
            yield return $"gamepad.{info.Action} {(pads.Count == 0 ? "-" : string.Join(',', pads))}";
        }
    }

    /// <summary>How one device's bindings are named in the file and put into the settings.</summary>
    private sealed record Device(string Name, int Slots, string Kind, Func<string, int?> Parse, Action<InputBindings, InputAction, int, int> Set, Func<InputBindings, InputAction, int, int> Get);

    private static readonly Device Keyboard = new("keyboard", InputBindings.KeySlots, "key", name => NameOf<Key>(name, Key.None),
        (b, a, s, v) => b.SetKey(a, s, (Key)v), (b, a, s) => (int)b.KeyAt(a, s));

    private static readonly Device Gamepad = new("gamepad", InputBindings.PadSlots, "gamepad button", name => NameOf<GamepadButton>(name, GamepadButton.None),
        (b, a, s, v) => b.SetPad(a, s, (GamepadButton)v), (b, a, s) => (int)b.PadAt(a, s));

    /// <summary>Each action's list of the device's keys or buttons, taken whole or not at all.</summary>
    private static void ReadBindings(JsonObject document, Device device, GameSettings into, GameSettings defaults, HashSet<string> sectionsRead, List<string> badValues)
    {
        var section = Section(document, device.Name, sectionsRead, badValues);
        if (section == null) return;
        var read = new int[device.Slots];
        foreach (var info in InputActions.All)
        {
            string name = info.Action.ToString();
            if (section[name] is not { } node) continue;
            string? bad = TryList(node, device, read);
            for (int s = 0; s < device.Slots; s++)
                device.Set(into.Bindings, info.Action, s, bad == null ? read[s] : device.Get(defaults.Bindings, info.Action, s));
            if (bad != null) badValues.Add($"{device.Name}.{name} {bad}");
        }
    }

    /// <summary>The list's entries into <paramref name="slots"/> (none past its end); what is wrong with it, or null.</summary>
    private static string? TryList(JsonNode node, Device device, int[] slots)
    {
        if (node is not JsonArray list || list.Count > device.Slots) return $"is not a list of at most {device.Slots}";
        Array.Clear(slots);
        for (int s = 0; s < list.Count; s++)
        {
            if (list[s] is not JsonValue v || !v.TryGetValue(out string? text)) return "holds something that is not a name";
            if (device.Parse(text) is not int value) return $"names no {device.Kind}: {OneLine.Quote(text)}";
            slots[s] = value;
        }
        return null;
    }

    /// <summary>A defined name of the enum other than its "none"; null for anything else ("7" is no name).</summary>
    private static int? NameOf<T>(string name, T none) where T : struct, Enum =>
        Enum.GetNames<T>().Contains(name, StringComparer.Ordinal) && Enum.TryParse(name, out T value) && !value.Equals(none) ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : null;

    /// <summary>The group of settings, or null when it is absent; one that is not a group is named once, and its values keep their defaults.</summary>
    private static JsonObject? Section(JsonObject document, string section, HashSet<string> sectionsRead, List<string> badValues)
    {
        if (!document.TryGetPropertyValue(section, out var node) || node == null) return null;
        if (node is JsonObject obj) return obj;
        if (sectionsRead.Add(section)) badValues.Add($"{section} is not a group of settings");
        return null;
    }

    private static JsonObject Section(JsonObject json, string name)
    {
        if (json[name] is JsonObject obj) return obj;
        var made = new JsonObject();
        json[name] = made;
        return made;
    }

    // A float setting such as 0.6 is 0.60000002 as a double; the file and the listing show what was meant.
    private static double Rounded(double value) => Math.Round(value, 4);

    private static int WholeNumber(double value) => (int)Math.Clamp(Math.Round(value), int.MinValue, int.MaxValue);

    private static Field Number(string section, string name, Func<GameSettings, double> read, Action<GameSettings, double> write) =>
        new(section, name, "a number", s => JsonValue.Create(Rounded(read(s))), (s, v) =>
        {
            if (!v.TryGetValue(out double d) || !double.IsFinite(d)) return false;
            write(s, d);
            return true;
        });

    private static Field Flag(string section, string name, Func<GameSettings, bool> read, Action<GameSettings, bool> write) =>
        new(section, name, "true or false", s => JsonValue.Create(read(s)), (s, v) =>
        {
            if (!v.TryGetValue(out bool b)) return false;
            write(s, b);
            return true;
        });

    // A name from the list, spelt as the game writes it ("Normal"); any other value is not one of them.
    private static Field Choice<T>(string section, string name, Func<GameSettings, T> read, Action<GameSettings, T> write) where T : struct, Enum =>
        new(section, name, string.Join(", ", Enum.GetNames<T>()[..^1]) + " or " + Enum.GetNames<T>()[^1], s => JsonValue.Create(read(s).ToString()), (s, v) =>
        {
            if (!v.TryGetValue(out string? text) || !Enum.GetNames<T>().Contains(text)) return false;
            write(s, Enum.Parse<T>(text));
            return true;
        });

    /// <summary>One setting in the file: where it is, what kind of value it takes, how it is read and written.</summary>
    private sealed record Field(string Section, string Name, string Kind, Func<GameSettings, JsonNode> Read, Func<GameSettings, JsonValue, bool> TryWrite);
}
