using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hoverdead.Engine.Storage;

namespace Hoverdead.Engine.Settings;

/// <summary>
/// settings.json beside the save, replaced atomically the way the save is. The file is outside input (an
/// editor, a careless hand, a broken disk): one that cannot be used as a whole (not a plain file, too large,
/// not UTF-8 JSON, a key given twice, an unknown or newer version) is said in one line, kept aside under a
/// new name, and the defaults take its place; a value that cannot be used is named in one line and keeps
/// its default while the rest is read. Keys this version does not know are kept on the next write.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    /// <summary>Far beyond any real settings file, small enough to read in one go.</summary>
    private const long MaxBytes = 1 << 20;
    /// <summary>Bad values named in one line; the rest are counted.</summary>
    private const int BadValuesNamed = 4;
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly Action? _ensureHeld;
    private JsonObject? _document;

    private SettingsFile(string path, Action? ensureHeld = null)
    {
        Path = path;
        _ensureHeld = ensureHeld;
    }

    public string Path { get; }

    public static string PathIn(string dataDirectory) => System.IO.Path.Combine(System.IO.Path.GetFullPath(dataDirectory), FileName);

    /// <summary>
    /// Reads the settings in the folder into <paramref name="into"/> (the defaults when there is no file).
    /// A damaged file is moved aside and reported to <paramref name="log"/>, and <paramref name="into"/> keeps
    /// its defaults; values it could not use are reported too. What a write cut short left beside the file goes.
    /// <paramref name="ensureHeld"/> is asked before each write whether the folder is still this game's.
    /// </summary>
    public static SettingsFile Load(string dataDirectory, GameSettings into, Action<string> log, Action? ensureHeld = null) =>
        Load(dataDirectory, into, log, DateTime.Now, ensureHeld);

    internal static SettingsFile Load(string dataDirectory, GameSettings into, Action<string> log, DateTime now, Action? ensureHeld = null)
    {
        var file = new SettingsFile(PathIn(dataDirectory), ensureHeld);
        file.DiscardLeftoverTemp();
        var badValues = new List<string>();
        if (file.TryRead(into, badValues, out string problem))
        {
            if (file.BadValuesLine(badValues) is { } line) log(line);
            return file;
        }
        into.Reset();
        file._document = null;
        if (CorruptFileQuarantine.TryMoveAside(file.Path, now, out string aside, out string? error))
            log($"The settings file {file.Path} cannot be used ({problem}); kept it as {aside} and went back to the default settings.");
        else
            log($"The settings file {file.Path} cannot be used ({problem}) and could not be moved aside ({error}); using the default settings.");
        return file;
    }

    /// <summary>
    /// Reads the settings without changing anything on disk (for --show-settings); false with the problem
    /// when the file cannot be used, and <paramref name="into"/> then holds the defaults. <paramref name="note"/>
    /// is a line naming the values that kept their defaults, or null when every value was read.
    /// </summary>
    public static bool TryPeek(string dataDirectory, GameSettings into, out string path, out string problem, out string? note)
    {
        var file = new SettingsFile(PathIn(dataDirectory));
        path = file.Path;
        var badValues = new List<string>();
        note = null;
        if (!file.TryRead(into, badValues, out problem))
        {
            into.Reset();
            return false;
        }
        note = file.BadValuesLine(badValues);
        return true;
    }

    /// <summary>
    /// Puts the default settings in the folder's file, keeping the keys this version does not know (a
    /// damaged file is moved aside first, as at a start). Throws <see cref="StoreLockedException"/> while a
    /// game runs on the folder, which would write its own settings back at its end.
    /// </summary>
    /// <returns>False (said to <paramref name="log"/>) when the file could not be written.</returns>
    public static bool Reset(string dataDirectory, Action<string> log, out string path)
    {
        string folder = System.IO.Path.GetFullPath(dataDirectory);
        Directory.CreateDirectory(folder);
        using var held = FolderLock.Acquire(folder);
        var file = Load(folder, new GameSettings(), log, DateTime.Now, held.EnsureHeld);
        path = file.Path;
        return file.Save(new GameSettings(), log);
    }

    /// <summary>Each setting as NAME VALUE, in the file's order ("audio.master 0.8", "keyboard.Reload R").</summary>
    public static IEnumerable<string> Describe(GameSettings settings) => SettingsJson.Lines(settings);

    /// <summary>Writes the settings atomically; false (said once to <paramref name="log"/>) when the disk refuses.</summary>
    public bool Save(GameSettings settings, Action<string> log)
    {
        var json = SettingsJson.Write(settings, _document);
        byte[] bytes = Encoding.UTF8.GetBytes(json.ToJsonString(Indented) + "\n");
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            new AtomicSaveWriter(Folder, ensureHeld: _ensureHeld).Replace(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"Could not save the settings to {Path}: {e.Message}");
            return false;
        }
        _document = json;
        return true;
    }

    private SaveFolder Folder => new(System.IO.Path.GetDirectoryName(Path)!, FileName, FileWording.Settings);

    /// <summary>A temp file a kill left behind goes; anything else under its name is the write's to report.</summary>
    private void DiscardLeftoverTemp()
    {
        try
        {
            Folder.DiscardLeftoverTemp();
        }
        catch (Exception e) when (e is SaveFolderException or IOException or UnauthorizedAccessException)
        {
            // Left where it is: the next write says what is in its way.
        }
    }

    private string? BadValuesLine(List<string> badValues)
    {
        if (badValues.Count == 0) return null;
        string named = string.Join("; ", badValues.Take(BadValuesNamed));
        if (badValues.Count > BadValuesNamed) named += $"; and {badValues.Count - BadValuesNamed} more";
        return $"The settings file {Path} has values the game cannot use ({named}); those stay at their defaults.";
    }

    private bool TryRead(GameSettings into, List<string> badValues, out string problem)
    {
        switch (OutsideFile.TryRead(Path, MaxBytes, "settings file", out byte[] bytes, out problem))
        {
            case OutsideRead.Missing: return true;
            case OutsideRead.Refused: return false;
        }
        using var parsed = StrictJson.Parse(bytes, "it is not JSON", out problem);
        if (parsed == null) return false;
        if (parsed.RootElement.ValueKind != JsonValueKind.Object)
        {
            problem = "it is not a JSON object";
            return false;
        }
        var document = JsonObject.Create(parsed.RootElement.Clone())!;
        if (!SettingsJson.TryRead(document, into, badValues, out problem)) return false;
        _document = document;
        return true;
    }
}
