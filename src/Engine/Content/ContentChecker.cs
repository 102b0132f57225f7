using Hoverdead.Engine.Core;

namespace Hoverdead.Engine.Content;

/// <summary>Loads every shipped scene and template without running them and collects every error.</summary>
public static class ContentChecker
{
    /// <param name="root">The content folder.</param>
    /// <param name="types">The component types level data may name.</param>
    /// <param name="assets">The sprite and clip names that exist.</param>
    /// <param name="lookedUpNames">Names the game finds objects by: each may be carried by one object of a scene only.</param>
    public static List<ContentError> Check(string root, ComponentTypes types, IAssetCatalog assets, IReadOnlyCollection<string>? lookedUpNames = null)
    {
        var engine = new GameEngine(new EngineServices());
        var library = new ContentLibrary(root, types, assets, engine);
        var errors = new List<ContentError>(library.Project.Errors);
        var scenes = new ContentScenes(library);
        var files = new List<string>();
        for (int i = 0; i < library.Project.Scenes.Count; i++)
        {
            var file = scenes.FileOf(i);
            if (file == null) continue;
            if (File.Exists(file)) files.Add(file);
            else errors.Add(new ContentError("project.json", "", "scenes", $"build index {i}: {ContentLibrary.Relative(root, file)} does not exist"));
        }
        // The custom levels that ship as examples are scenes too, outside the build order.
        files.AddRange(LevelFiles(root));
        foreach (var file in files)
        {
            var (roots, _, sceneErrors, templates) = scenes.Read(engine, file);
            errors.AddRange(sceneErrors);
            var sceneFile = ContentLibrary.Relative(root, file);
            if (lookedUpNames != null) errors.AddRange(UniqueNameCheck.Check(sceneFile, roots, templates, lookedUpNames));
            errors.AddRange(UniqueNameCheck.CheckNeeded(sceneFile, roots));
        }
        var templateDir = Path.Combine(root, "templates");
        if (Directory.Exists(templateDir))
        {
            foreach (var file in Directory.GetFiles(templateDir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                // Only the template's own errors: the "has errors" note would name no file of the game.
                var name = Path.GetFileNameWithoutExtension(file);
                library.Template(name, new LoadContext(ContentLibrary.Relative(root, file), library), "", "");
                errors.AddRange(library.TemplateErrors.Where(x => !errors.Contains(x)));
                library.TemplateErrors.Clear();
            }
        }
        return errors.Distinct().ToList();
    }

    /// <summary>The custom levels shipped in the content's levels/ folder.</summary>
    public static IEnumerable<string> LevelFiles(string root)
    {
        var folder = Path.Combine(root, LevelsFolder);
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal) : [];
    }

    public const string LevelsFolder = "levels";

    /// <summary>
    /// What loads but should be written otherwise: sibling entries that are near copies of each other
    /// (<see cref="NearCopies"/>), in every scene of the build order and every template.
    /// </summary>
    public static List<ContentError> Warnings(string root)
    {
        var project = ContentProject.Load(root);
        var files = project.Scenes.OfType<string>().Select(s => Path.Combine(root, s)).Concat(LevelFiles(root)).ToList();
        var templateDir = Path.Combine(root, "templates");
        if (Directory.Exists(templateDir)) files.AddRange(Directory.GetFiles(templateDir, "*.json").OrderBy(f => f, StringComparer.Ordinal));
        var warnings = new List<ContentError>();
        foreach (var file in files.Where(File.Exists))
        {
            using var doc = ContentLibrary.Parse(file, _ => { });
            if (doc != null) warnings.AddRange(NearCopies.Find(ContentLibrary.Relative(root, file), doc.RootElement));
        }
        return warnings;
    }
}
