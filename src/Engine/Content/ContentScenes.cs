using System.Numerics;
using System.Text.Json;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Scenes;

namespace Hoverdead.Engine.Content;

/// <summary>
/// Scenes from the content folder, in the build order of project.json. A scene file is
/// <c>{ "name": "...", "gravity": [x, y], "objects": [ ...entries... ] }</c>.
/// </summary>
public sealed class ContentScenes : ISceneSource
{
    private static readonly HashSet<string> SceneKeys = new(StringComparer.Ordinal) { ObjectBuilder.SchemaKey, "name", "gravity", "objects", "comment" };
    // A hundred times the Earth's pull is more than any level wants and still far from what breaks the physics.
    private static readonly BoundedAttribute MaxGravity = new(-1000, 1000);

    public ContentScenes(ContentLibrary library) => Library = library;

    public ContentLibrary Library { get; }

    /// <summary>
    /// Names the game finds objects by: a scene that carries one twice is refused when it loads, as the
    /// content check refuses it. The game checks what it loads, scene by scene; the whole content is
    /// checked by the content check (and the tests), not again at every start.
    /// </summary>
    public IReadOnlyCollection<string>? LookedUpNames { get; init; }

    public bool Has(int buildIndex) => FileOf(buildIndex) is { } f && File.Exists(f);

    public string? FileOf(int buildIndex) =>
        buildIndex >= 0 && buildIndex < Library.Project.Scenes.Count && Library.Project.Scenes[buildIndex] is { } rel
            ? Path.Combine(Library.Root, rel)
            : null;

    public void Build(GameEngine engine, int buildIndex) =>
        BuildFile(engine, FileOf(buildIndex) ?? throw new InvalidOperationException($"There is no scene with build index {buildIndex}."));

    /// <summary>Builds any scene file on this content's templates and layers, in or out of the build order.</summary>
    public void BuildFile(GameEngine engine, string file)
    {
        var (roots, gravity, errors, templates) = Read(engine, file);
        if (errors.Count == 0 && LookedUpNames != null)
        {
            var sceneFile = ContentLibrary.Relative(Library.Root, file);
            errors.AddRange(UniqueNameCheck.Check(sceneFile, roots, templates, LookedUpNames));
            errors.AddRange(UniqueNameCheck.CheckNeeded(sceneFile, roots));
        }
        if (errors.Count > 0) throw new ContentException(errors);
        ApplyPhysics(engine, gravity);
        foreach (var root in roots) engine.Objects.Enter(root);
    }

    /// <summary>Builds a scene file's objects without bringing them into the scene (used by the content check).</summary>
    internal (List<SceneObject> Roots, Vector2 Gravity, List<ContentError> Errors, IReadOnlyDictionary<SceneObject, string> Templates) Read(GameEngine engine, string file)
    {
        var ctx = new LoadContext(ContentLibrary.Relative(Library.Root, file), Library);
        var roots = new List<SceneObject>();
        var gravity = new Vector2(0, -9.81f);
        using var doc = ContentLibrary.Parse(file, problem => ctx.Error("", "", problem));
        if (doc != null && doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            ctx.Error("", "", $"expected a scene object {{ \"name\", \"gravity\", \"objects\" }}, got {FieldBinder.Describe(doc.RootElement)}");
        }
        else if (doc != null)
        {
            var r = doc.RootElement;
            foreach (var p in r.EnumerateObject())
            {
                if (!SceneKeys.Contains(p.Name)) ctx.Error("", p.Name, "unknown key (a scene has name, gravity, objects)");
            }
            if (r.TryGetProperty("name", out var name) && name.ValueKind != JsonValueKind.String)
                ctx.Error("", "name", $"expected a string, got {FieldBinder.Describe(name)}");
            if (r.TryGetProperty("gravity", out var g))
            {
                var f = FieldBinder.ReadNumbers(g);
                if (f.Length == 2 && f.All(MaxGravity.AllowsFloat)) gravity = new Vector2(f[0], f[1]);
                else ctx.Error("", "gravity", $"expected [x, y], each {MaxGravity.Description}, got {FieldBinder.Describe(g)}");
            }
            if (r.TryGetProperty("objects", out var objects) && objects.ValueKind == JsonValueKind.Array)
            {
                var builder = new ObjectBuilder(ctx, engine);
                foreach (var entry in objects.EnumerateArray())
                {
                    var obj = builder.Build(entry, "", null);
                    if (obj != null) roots.Add(obj);
                }
                ctx.ResolveReferences();
            }
            else ctx.Error("", "objects", "expected an array of objects");
        }
        var errors = new List<ContentError>(Library.TemplateErrors);
        Library.TemplateErrors.Clear();
        errors.AddRange(ctx.Errors);
        return (roots, gravity, errors, ctx.PlacedTemplates);
    }

    private void ApplyPhysics(GameEngine engine, Vector2 gravity)
    {
        engine.Physics.Gravity = gravity;
        foreach (var (a, b) in Library.Project.IgnoredCollisions)
        {
            if (Library.LayerIndex(a) is int ia && Library.LayerIndex(b) is int ib) engine.Physics.Matrix.Set(ia, ib, false);
        }
    }
}
