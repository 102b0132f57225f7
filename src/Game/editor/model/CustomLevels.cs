#nullable enable
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Diagnostics;
using Hoverdead.Engine.Storage;

namespace Hoverdead.Game.Editor;

/// <summary>A custom level as the level select lists it: its file, its name, whether the bot has proven this very file, and why it cannot be played when it cannot.</summary>
public sealed record CustomLevel(string File, string Name, bool Shipped, bool Proven, string? Problem)
{
    public bool Playable => Problem == null;
}

/// <summary>
/// The custom levels there are: the examples shipped in the content's <c>levels/</c> and the player's own in
/// the data folder's. Every file is outside input: it is read only when it is a plain file of a sensible
/// size, checked as its load would check it, and a file that fails is one line, never a crash.
/// </summary>
public static class CustomLevels
{
    public const string ContentFolder = Hoverdead.Engine.Content.ContentChecker.LevelsFolder;
    private const int MostListed = 200;

    public static List<CustomLevel> List(ContentScenes scenes, string? dataFolder)
    {
        var found = new List<CustomLevel>();
        found.AddRange(In(Path.Combine(scenes.Library.Root, ContentFolder), scenes, shipped: true));
        if (dataFolder != null) found.AddRange(In(LevelFiles.FolderIn(dataFolder), scenes, shipped: false));
        return found;
    }

    private static List<CustomLevel> In(string folder, ContentScenes scenes, bool shipped)
    {
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [new CustomLevel(folder, "", shipped, false, $"the folder cannot be read: {OneLine.Of(e.Message)}")];
        }
        return files.Where(f => !Path.GetFileName(f).StartsWith('.')).OrderBy(f => f, StringComparer.Ordinal).Take(MostListed)
            .Select(f => Look(f, scenes, shipped)).ToList();
    }

    /// <summary>One level file as the list shows it.</summary>
    public static CustomLevel Look(string file, ContentScenes scenes, bool shipped)
    {
        string fallbackName = Path.GetFileNameWithoutExtension(file);
        if (OutsideFile.TryRead(file, LevelFile.MaxBytes, "level file", out var bytes, out string problem) != OutsideRead.Read)
            return new CustomLevel(file, fallbackName, shipped, false, OneLine.Of(problem));
        var errors = scenes.Check(bytes, Path.GetFileName(file));
        string name = NameIn(bytes) ?? fallbackName;
        if (errors.Count > 0)
        {
            string more = errors.Count > 1 ? $" (and {errors.Count - 1} more)" : "";
            return new CustomLevel(file, name, shipped, false, OneLine.Of(errors[0].ToString()) + more);
        }
        return new CustomLevel(file, name, shipped, BotProof.Proves(file, bytes), null);
    }

    private static string? NameIn(byte[] bytes)
    {
        using var json = StrictJson.Parse(bytes, "not JSON", out _);
        return json != null && json.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
            && json.RootElement.TryGetProperty("name", out var n) && n.ValueKind == System.Text.Json.JsonValueKind.String
            ? LevelFile.CleanName(n.GetString()) : null;
    }
}
