using System.Text.Json;

namespace Hoverdead.Engine.Content;

/// <summary>project.json: the scene build order, the layer names and the layer pairs that never collide.</summary>
public sealed class ContentProject
{
    public List<string?> Scenes { get; } = new();
    public List<string> Layers { get; } = new() { "Default" };
    public List<(string A, string B)> IgnoredCollisions { get; } = new();
    public List<ContentError> Errors { get; } = new();

    public static ContentProject Load(string root)
    {
        var project = new ContentProject();
        var file = Path.Combine(root, "project.json");
        const string Name = "project.json";
        if (!File.Exists(file))
        {
            project.Errors.Add(new ContentError(Name, "", "", $"missing (looked in {root})"));
            return project;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            project.Errors.Add(new ContentError(Name, "", "", $"malformed JSON at line {(e.LineNumber ?? 0) + 1}"));
            return project;
        }
        using (doc)
        {
            var r = doc.RootElement;
            if (r.TryGetProperty("layers", out var layers) && layers.ValueKind == JsonValueKind.Array)
            {
                project.Layers.Clear();
                foreach (var l in layers.EnumerateArray()) project.Layers.Add(l.GetString() ?? "");
                if (project.Layers.Count > 32) project.Errors.Add(new ContentError(Name, "", "layers", "at most 32 layers"));
            }
            if (r.TryGetProperty("scenes", out var scenes) && scenes.ValueKind == JsonValueKind.Array)
            {
                foreach (var s in scenes.EnumerateArray()) project.Scenes.Add(s.ValueKind == JsonValueKind.String ? s.GetString() : null);
            }
            else project.Errors.Add(new ContentError(Name, "", "scenes", "expected the build order as an array of scene files (null for a scene not built)"));
            if (r.TryGetProperty("ignoreCollisions", out var ignore) && ignore.ValueKind == JsonValueKind.Array)
            {
                foreach (var pair in ignore.EnumerateArray())
                {
                    if (pair.ValueKind == JsonValueKind.Array && pair.GetArrayLength() == 2)
                    {
                        var a = pair[0].GetString() ?? "";
                        var b = pair[1].GetString() ?? "";
                        foreach (var layer in new[] { a, b })
                        {
                            if (!project.Layers.Contains(layer)) project.Errors.Add(new ContentError(Name, "", "ignoreCollisions", $"unknown layer '{layer}'"));
                        }
                        project.IgnoredCollisions.Add((a, b));
                    }
                    else project.Errors.Add(new ContentError(Name, "", "ignoreCollisions", "each entry is a pair of layer names"));
                }
            }
        }
        return project;
    }
}
