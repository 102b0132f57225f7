using Hoverdead.App.Cli;
using Hoverdead.App.Startup;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Replay;
using Hoverdead.Engine.Settings;
using Hoverdead.Engine.Storage;

namespace Hoverdead.App.Replay;

/// <summary>
/// --record: the run's start taken before its first scene loads, its frames as they are played, the file
/// written when the run ends. The file may not be the save, the settings or anything but a recording (a
/// plain file with --force): that is said before the run starts, and looked at again before the write.
/// </summary>
public sealed class RunRecording : IDisposable
{
    private readonly string _path;
    private readonly string _dataDirectory;
    private readonly bool _force;

    public RunRecording(GameEngine engine, Recording start, AppOptions options)
    {
        _path = options.Record!;
        _dataDirectory = DataDirectory(options);
        _force = options.Force;
        Recorder = new FrameRecorder(engine, start, GameStateHash.Of);
    }

    /// <summary>Whether --record may write where it was told; false, said in one line, when it may not.</summary>
    public static bool MayWrite(AppOptions options)
    {
        if (RecordingFile.RefusalToWrite(options.Record!, DataDirectory(options), options.Force) is not { } refusal) return true;
        Console.Error.WriteLine($"hoverdead: --record {options.Record}: {refusal}.");
        return false;
    }

    private static string DataDirectory(AppOptions options) => options.DataDir ?? DataFolder.Default();

    public FrameRecorder Recorder { get; }

    /// <summary>What the run starts from: take it before the scene loads, since loading may already change the save.</summary>
    public static Recording StartOf(GameSession session, AppOptions options, int scene)
    {
        var settings = new GameSettings();
        settings.CopyFrom(session.Engine.Settings);
        return new Recording
        {
            Seed = options.Seed,
            Scene = scene,
            Ads = options.Ads.ToMode(),
            Settings = settings,
            Store = StoreSnapshot.Take(session.Store, GameStateHash.Keys),
        };
    }

    /// <summary>Writes the file whole or not at all; false, said in one line, when it could not be written.</summary>
    public bool Save()
    {
        try
        {
            // What was fine at the start may not be any more: something else may stand there now.
            if (RecordingFile.RefusalToWrite(_path, _dataDirectory, _force) is { } refusal) throw new IOException(refusal);
            RecordingFile.Save(_path, Recorder.Encode());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"hoverdead: the recording could not be written to {_path}: {e.Message}");
            return false;
        }
        Console.WriteLine($"recorded {Recorder.FrameCount} frames to {_path}: state hash {ReplayRunner.Hex(Recorder.LastHash)}");
        return true;
    }

    public void Dispose() => Recorder.Dispose();
}
