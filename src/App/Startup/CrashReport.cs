using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Diagnostics;
using Hoverdead.Engine.Storage;
using Hoverdead.Game;

namespace Hoverdead.App.Startup;

/// <summary>
/// A crash the game did not foresee: an exception that got past every handler. The run stops, nothing
/// more is written to the save or the settings, and a report (the version, the platform, where play
/// was, the last frames' log, the stack) goes into the data folder beside the save; one line on standard
/// error says where it is.
/// </summary>
public static class CrashReport
{
    public const int ExitCode = 1;

    /// <summary>Runs a session's play; a crash in it abandons the session before anything is disposed and is reported.</summary>
    public static int Guard(GameSession session, Log log, Func<int> play)
    {
        var engine = session.Engine;
        log.FrameClock = () => engine.Time.FrameCount;
        try
        {
            return play();
        }
        catch (Exception e) when (!Foreseen(e))
        {
            session.Abandon();
            return Crashed(e, Path.GetDirectoryName(session.Store.FilePath)!, log, engine);
        }
    }

    /// <summary>What the game says in one line of its own: broken level data, an unusable data folder or file.</summary>
    private static bool Foreseen(Exception e) => e is ContentException or SaveFolderException or IOException or UnauthorizedAccessException;

    /// <summary>Writes the report (into the data folder, else the temporary folder) and says where in one line.</summary>
    public static int Crashed(Exception crash, string dataFolder, Log? log, GameEngine? engine)
    {
        string report = Text(crash, log, engine, DateTime.UtcNow);
        string what = $"{crash.GetType().Name}: {crash.Message.Split('\n')[0].TrimEnd('\r', '.')}";
        string? path = TryWrite(dataFolder, report) ?? TryWrite(Path.GetTempPath(), report);
        if (path != null)
        {
            Console.Error.WriteLine($"hoverdead: the game crashed ({what}); the crash report is {path}");
            return ExitCode;
        }
        Console.Error.WriteLine($"hoverdead: the game crashed ({what}) and no crash report could be written; here it is:");
        Console.Error.Write(report);
        return ExitCode;
    }

    public static string Text(Exception crash, Log? log, GameEngine? engine, DateTime utcNow)
    {
        var text = new StringBuilder();
        void Line(string line) => text.Append(line).Append('\n');
        Line($"Hoverdead {GameVersion.Text} crashed");
        Line($"time: {utcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC");
        Line($"platform: {RuntimeInformation.OSDescription} ({RuntimeInformation.RuntimeIdentifier}, {RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        if (engine != null)
        {
            int scene = engine.Scenes.ActiveBuildIndex;
            Line(string.Create(CultureInfo.InvariantCulture,
                $"play: frame {engine.Time.FrameCount}, {engine.Time.RealTimeSinceStartup:0.00} s since the start, scene {scene} ({GameScenes.Describe(scene)})"));
        }
        Line("");
        Line("the last frames' log, oldest first:");
        var lines = log?.RecentByFrame() ?? [];
        if (lines.Count == 0) Line("  (nothing was logged)");
        foreach (var (frame, message) in lines) Line(frame < 0 ? $"  before play: {message}" : $"  frame {frame}: {message}");
        Line("");
        Line("what failed:");
        Line(crash.ToString().ReplaceLineEndings("\n"));
        return text.ToString();
    }

    /// <summary>A new file named after the moment, never over an older report; null when the folder cannot take it.</summary>
    private static string? TryWrite(string folder, string report)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            for (int n = 1; n < 100; n++)
            {
                string path = Path.Combine(folder, n == 1 ? $"crash-{stamp}.txt" : $"crash-{stamp}-{n}.txt");
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(Encoding.UTF8.GetBytes(report));
                    return Path.GetFullPath(path);
                }
                catch (IOException) when (File.Exists(path))
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }
}
