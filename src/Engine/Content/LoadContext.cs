using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Content;

/// <summary>
/// The state of loading one file: its ids, the references still to resolve (ids may be used before
/// they are defined), and the errors found so far.
/// </summary>
internal sealed class LoadContext
{
    public LoadContext(string file, ContentLibrary library)
    {
        File = file;
        Library = library;
    }

    public string File { get; }
    public ContentLibrary Library { get; }
    public Dictionary<string, SceneObject> Ids { get; } = new(StringComparer.Ordinal);
    public List<ContentError> Errors { get; } = new();
    /// <summary>The root of each template placed in this file, with the template's name.</summary>
    public Dictionary<SceneObject, string> PlacedTemplates { get; } = new();
    /// <summary>The entry of the scene's objects being built now, which the errors found name; -1 outside them.</summary>
    public int CurrentEntry { get; set; } = -1;
    private readonly List<(string Path, string Field, string Id, Action<SceneObject> Apply, int Entry)> _pending = new();
    private readonly List<(string Path, ILevelDataCheck Check, int Entry)> _checks = new();

    public void Error(string path, string field, string problem) => Errors.Add(new ContentError(File, path, field, problem) { TopEntry = CurrentEntry });

    public void DefineId(string id, SceneObject obj, string path)
    {
        if (!Ids.TryAdd(id, obj)) Error(path, "id", $"duplicate id '{id}'");
    }

    public void Reference(string path, string field, string id, Action<SceneObject> apply) => _pending.Add((path, field, id, apply, CurrentEntry));

    /// <summary>Asks the component for its own problems once the file's references are in.</summary>
    public void CheckWhenBound(string path, ILevelDataCheck check) => _checks.Add((path, check, CurrentEntry));

    public void ResolveReferences()
    {
        foreach (var (path, field, id, apply, entry) in _pending)
        {
            CurrentEntry = entry;
            if (id == FieldBinder.RootMarker) apply(null!);
            else if (Ids.TryGetValue(id, out var target)) apply(target);
            else Error(path, field, $"refers to id '{id}', which this file does not define");
        }
        _pending.Clear();
        CurrentEntry = -1;
        foreach (var (path, check, entry) in _checks)
        {
            CurrentEntry = entry;
            foreach (var (field, problem) in check.LevelDataProblems()) Error(path, field, problem);
        }
        _checks.Clear();
        CurrentEntry = -1;
    }
}
