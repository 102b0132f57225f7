using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hoverdead.Engine.Storage;

/// <summary>
/// best-times.json beside the save: each level's best time, replaced atomically the way the save is
/// whenever a run beats it. It is a file of its own so that nothing in it can touch the save. A file that
/// cannot be read is said in one line, kept aside under a new name, and play goes on with no best times;
/// a time that is not a sensible number is left out. A write that fails is said once, and the times stay
/// for the run.
/// </summary>
public sealed class BestTimesFile : IBestTimes
{
    public const string FileName = "best-times.json";
    private const int Version = 1;
    /// <summary>Far beyond any real file of best times, small enough to read in one go.</summary>
    private const long MaxBytes = 1 << 20;
    /// <summary>A day: a longer "best time" is a damaged number, not a run.</summary>
    private const float LongestRun = 24 * 3600;
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly SortedDictionary<int, float> _best = new();
    private readonly Action<string> _log;
    private readonly Action? _ensureHeld;
    private bool _writeFailed;

    private BestTimesFile(string path, Action<string> log, Action? ensureHeld)
    {
        Path = path;
        _log = log;
        _ensureHeld = ensureHeld;
    }

    public string Path { get; }

    /// <summary>
    /// Reads the best times in the folder (none when there is no file); never throws for a bad file.
    /// <paramref name="ensureHeld"/> is asked before each write whether the folder is still this game's.
    /// </summary>
    public static BestTimesFile Open(string dataDirectory, Action<string> log, Action? ensureHeld = null) => Open(dataDirectory, log, DateTime.Now, ensureHeld);

    internal static BestTimesFile Open(string dataDirectory, Action<string> log, DateTime now, Action? ensureHeld = null)
    {
        var file = new BestTimesFile(System.IO.Path.Combine(System.IO.Path.GetFullPath(dataDirectory), FileName), log, ensureHeld);
        if (file.TryRead(out string problem)) return file;
        file._best.Clear();
        if (CorruptFileQuarantine.TryMoveAside(file.Path, now, out string aside, out string? error))
            log($"The best-times file {file.Path} cannot be used ({problem}); kept it as {aside} and started with no best times.");
        else
            log($"The best-times file {file.Path} cannot be used ({problem}) and could not be moved aside ({error}); starting with no best times.");
        return file;
    }

    /// <summary>A run's length the file keeps: a positive, finite number of seconds under a day.</summary>
    internal static bool IsTime(float seconds) => float.IsFinite(seconds) && seconds > 0 && seconds < LongestRun;

    public float? Best(int level) => _best.TryGetValue(level, out float s) ? s : null;

    public bool Offer(int level, float seconds)
    {
        if (!IsTime(seconds) || (Best(level) is { } best && best <= seconds)) return false;
        _best[level] = seconds;
        Write();
        return true;
    }

    private void Write()
    {
        var levels = new JsonObject();
        foreach (var (level, seconds) in _best) levels[level.ToString(CultureInfo.InvariantCulture)] = Math.Round(seconds, 3);
        var document = new JsonObject { ["version"] = Version, ["levels"] = levels };
        byte[] bytes = Encoding.UTF8.GetBytes(document.ToJsonString(Indented) + "\n");
        string folder = System.IO.Path.GetDirectoryName(Path)!;
        try
        {
            Directory.CreateDirectory(folder);
            new AtomicSaveWriter(new SaveFolder(folder, FileName, FileWording.BestTimes), ensureHeld: _ensureHeld).Replace(bytes);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed) _log($"Could not save the best times to {Path}: {e.Message}");
            _writeFailed = true;
        }
    }

    private bool TryRead(out string problem)
    {
        problem = "";
        FileInfo info;
        try
        {
            info = new FileInfo(Path);
            if (!info.Exists) return true;
            if (info.Length > MaxBytes)
            {
                problem = $"it is {info.Length} bytes, far more than any best-times file";
                return false;
            }
            return TryParse(File.ReadAllBytes(Path), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private bool TryParse(byte[] bytes, out string problem)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(bytes);
        }
        catch (JsonException e)
        {
            problem = $"it is not JSON: {e.Message}";
            return false;
        }
        if (node is not JsonObject document || document["levels"] is not JsonObject levels)
        {
            problem = "it has no \"levels\" object";
            return false;
        }
        if (document["version"] is not JsonValue v || !v.TryGetValue(out int version) || version > Version)
        {
            problem = "it has no version this game reads";
            return false;
        }
        foreach (var (name, value) in levels)
        {
            // One bad entry costs that level its time, not the others theirs.
            if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int level)) continue;
            if (value is JsonValue number && number.TryGetValue(out double seconds) && IsTime((float)seconds)) _best[level] = (float)seconds;
        }
        problem = "";
        return true;
    }
}
