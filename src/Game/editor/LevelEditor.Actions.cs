#nullable enable
using System.Text;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Storage;

namespace Hoverdead.Game.Editor;

// Saving, playing, the bot's check and leaving.
public partial class LevelEditor
{
    /// <summary>Saves the level to its file (a new one in the levels folder the first time), after the checks a load would make.</summary>
    public void Save()
    {
        Tick();
        SaveLevel();
    }

    /// <summary>True when the level is on disk as it stands.</summary>
    private bool SaveLevel()
    {
        string? file = _session.File ?? NewFile();
        if (file == null)
        {
            Say("Not saved: this game keeps no data folder to put levels in");
            return false;
        }
        var bytes = LevelFile.Write(Edit.Document, SchemaReference(file));
        var loader = LoaderErrors(bytes, file);
        _problems = LevelChecks.Check(Edit.Document, Edit.Templates, loader);
        _view.Mark(Edit.Document, _problems);
        RefreshProblems();
        if (loader.Count > 0)
        {
            Say("Not saved: the level would not load (see the problems marked)");
            return false;
        }
        try
        {
            LevelFiles.Replace(file, bytes);
        }
        catch (IOException e)
        {
            Say("Not saved: " + e.Message);
            return false;
        }
        _session.File = file;
        Edit.History.MarkSaved();
        _proven = BotProof.Proves(file, bytes);
        Say($"Saved as {file}" + (_problems.Count > 0 ? $": {Count(_problems.Count, "problem")} to look at" : ""));
        return true;
    }

    private List<ContentError> LoaderErrors(byte[] bytes, string file) =>
        Scenes.Content is { } scenes ? scenes.Check(bytes, Path.GetFileName(file)) : [];

    /// <summary>A file in the levels folder named after the level, one that is not there yet; none without a data folder.</summary>
    private string? NewFile()
    {
        if (Engine.DataFolder == null) return null;
        var folder = LevelFiles.FolderIn(Engine.DataFolder);
        string stem = FileStem(Edit.Document.Name);
        string file = Path.Combine(folder, stem + ".json");
        for (int n = 2; File.Exists(file); n++) file = Path.Combine(folder, $"{stem}-{n}.json");
        return file;
    }

    /// <summary>A name as a file's: letters and digits kept, the rest a dash; never empty, never leaving the folder.</summary>
    public static string FileStem(string name)
    {
        var stem = new StringBuilder();
        foreach (char c in name.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c)) stem.Append(c);
            else if (stem.Length > 0 && stem[^1] != '-') stem.Append('-');
        }
        string s = stem.ToString().Trim('-');
        return s.Length == 0 ? "level" : s.Length > 40 ? s[..40].TrimEnd('-') : s;
    }

    /// <summary>Plays the level as it stands; F5 there, or leaving it, comes back here.</summary>
    public void Play()
    {
        Tick();
        var bytes = LevelFile.Write(Edit.Document, SchemaReference(_session.File ?? Path.Combine(Path.GetTempPath(), "level.json")));
        _problems = LevelChecks.Check(Edit.Document, Edit.Templates, LoaderErrors(bytes, "level.json"));
        _view.Mark(Edit.Document, _problems);
        RefreshProblems();
        if (_problems.FirstOrDefault(p => p.Blocks) is { } blocking)
        {
            Say("Cannot play yet: " + blocking.Message);
            return;
        }
        if (_session.PlayTest(bytes) is { } failed) Say(failed);
    }

    /// <summary>Saves the level and lets the bot play it in a process of its own; a second press stops it.</summary>
    public void CheckWithBot()
    {
        Tick();
        if (_session.BotRun != null)
        {
            _session.BotRun.Dispose();
            _session.BotRun = null;
            Say("Stopped the bot");
            return;
        }
        if (Engine.Service<ILevelProver>() is not { } prover)
        {
            Say("The bot cannot be started from here");
            return;
        }
        if (!SaveLevel()) return;
        if (_problems.FirstOrDefault(p => p.Blocks) is { } blocking)
        {
            Say("The bot cannot play it yet: " + blocking.Message);
            return;
        }
        _session.LastReport = null;
        _view.Stuck(null);
        _session.BotRun = prover.Start(_session.File!, Random.Range(1, 1_000_000));
        _botStartedAt = Time.RealTimeSinceStartup;
        Say("The bot is playing the level on its own; it takes a little while");
    }

    private double _botStartedAt;

    private void WatchTheBot()
    {
        if (_session.BotRun is not { } run) return;
        if (!run.Done)
        {
            int seconds = (int)(Time.RealTimeSinceStartup - _botStartedAt);
            Say($"The bot is playing the level... {seconds} s (B stops it)");
            return;
        }
        _session.BotRun = null;
        if (run.Report is not { } report)
        {
            Say(run.Failure ?? "The bot's run ended without a report");
            run.Dispose();
            return;
        }
        run.Dispose();
        _session.LastReport = report;
        _view.Stuck(report.Stuck);
        if (report.Stuck is { } at) View.Transform.Position = new System.Numerics.Vector3(at, View.Transform.Position.Z);
        Say(report.Said);
        _seenVersion = -1;
    }

    /// <summary>Back to the menu; with unsaved changes, first asks.</summary>
    public void Leave()
    {
        Tick();
        if (!Edit.History.Unsaved)
        {
            CloseToMenu();
            return;
        }
        DialogText.Text = "The level has changes that are not saved.";
        Dialog.SetActive(true);
    }

    public void LeaveSaving()
    {
        Dialog.SetActive(false);
        if (SaveLevel()) CloseToMenu();
    }

    public void LeaveWithoutSaving() => CloseToMenu();

    public void Stay()
    {
        Tick();
        Dialog.SetActive(false);
    }

    private void CloseToMenu()
    {
        Dialog.SetActive(false);
        _session.Close();
        Scenes.Load(GameScenes.MainMenu);
    }
}
