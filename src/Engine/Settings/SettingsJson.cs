using System.Text.Json.Nodes;
using Hoverdead.Engine.Input;

namespace Hoverdead.Engine.Settings;

/// <summary>
/// The settings as JSON: <c>version</c>, then <c>audio</c>, <c>display</c>, <c>game</c>, and the bindings per device in
/// <c>keyboard</c> and <c>gamepad</c> (each action's keys or buttons by name, in slot order). Reading
/// takes what it knows into <see cref="GameSettings"/> and leaves everything else in the document, so a
/// key this version does not know survives the next write. A missing value keeps its default; a value of
/// the wrong kind, or a key or button name the game does not know, is damage.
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

    /// <summary>Reads the document into the settings; false with the first damage found ("audio.master is not a number").</summary>
    public static bool TryRead(JsonObject document, GameSettings into, out string problem)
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
        foreach (var field in Fields)
        {
            if (!TryValue(document, field.Section, field.Name, out var node, out problem)) return false;
            if (node == null) continue;
            if (node is not JsonValue value || !field.TryWrite(into, value))
            {
                problem = $"{field.Section}.{field.Name} is not {field.Kind}";
                return false;
            }
        }
        return TryReadBindings(document, "keyboard", InputBindings.KeySlots, into, out problem)
            && TryReadBindings(document, "gamepad", InputBindings.PadSlots, into, out problem);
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

    private static bool TryReadBindings(JsonObject document, string device, int slots, GameSettings into, out string problem)
    {
        problem = "";
        if (!TrySection(document, device, out var section, out problem)) return false;
        if (section == null) return true;
        bool keyboard = slots == InputBindings.KeySlots;
        foreach (var info in InputActions.All)
        {
            string name = info.Action.ToString();
            if (section[name] is not { } node) continue;
            if (node is not JsonArray list || list.Count > slots)
            {
                problem = $"{device}.{name} is not a list of at most {slots}";
                return false;
            }
            for (int s = 0; s < slots; s++)
            {
                string? entry = s < list.Count && list[s] is JsonValue v && v.TryGetValue(out string? text) ? text : null;
                if (s < list.Count && entry == null)
                {
                    problem = $"{device}.{name} holds something that is not a name";
                    return false;
                }
                if (keyboard)
                {
                    var key = Key.None;
                    if (entry != null && (!Enum.TryParse(entry, out key) || key == Key.None || !Enum.IsDefined(key)))
                    {
                        problem = $"{device}.{name} names no key: {entry}";
                        return false;
                    }
                    into.Bindings.SetKey(info.Action, s, key);
                }
                else
                {
                    var pad = GamepadButton.None;
                    if (entry != null && (!Enum.TryParse(entry, out pad) || pad == GamepadButton.None || !Enum.IsDefined(pad)))
                    {
                        problem = $"{device}.{name} names no gamepad button: {entry}";
                        return false;
                    }
                    into.Bindings.SetPad(info.Action, s, pad);
                }
            }
        }
        return true;
    }

    /// <summary>The value under section.name, or null when absent; false when the section is not an object.</summary>
    private static bool TryValue(JsonObject document, string section, string name, out JsonNode? node, out string problem)
    {
        node = null;
        if (!TrySection(document, section, out var obj, out problem)) return false;
        node = obj?[name];
        return true;
    }

    private static bool TrySection(JsonObject document, string section, out JsonObject? obj, out string problem)
    {
        problem = "";
        obj = null;
        if (!document.TryGetPropertyValue(section, out var node) || node == null) return true;
        obj = node as JsonObject;
        if (obj != null) return true;
        problem = $"{section} is not a group of settings";
        return false;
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

    // A name from the list, as the game writes it ("Normal"); any other text is damage.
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
