using Hoverdead.App.Cli;
using Hoverdead.Engine.Content;
using Hoverdead.Game;
using Hoverdead.Game.Editor;

namespace Hoverdead.App.Startup;

/// <summary>Where a run with <c>--level FILE</c> or <c>--edit FILE</c> starts: the custom level's scene, or the level editor with the file open.</summary>
internal static class CustomLevelStart
{
    /// <summary>The game's own checks of the custom levels shipped as examples, as the editor makes them before a save.</summary>
    public static List<ContentError> CheckShippedLevels(string contentRoot)
    {
        var library = new ContentLibrary(contentRoot, GameSession.ComponentTypes(), new GeneratedAssets(), new Engine.Core.GameEngine(new Engine.Core.EngineServices()));
        var templates = new PieceTemplates(library);
        var found = new List<ContentError>();
        foreach (var file in ContentChecker.LevelFiles(contentRoot))
        {
            var name = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
            try
            {
                var document = LevelFile.Read(File.ReadAllBytes(file));
                foreach (var problem in LevelChecks.Check(document, templates, []))
                {
                    string where = problem.Piece is int i ? $"{document.Pieces[i].Type.Label} at {document.Pieces[i].Position}" : "";
                    found.Add(new ContentError(name, where, "", problem.Message));
                }
            }
            catch (LevelFileException e)
            {
                found.Add(new ContentError(name, "", "", "the level editor cannot open it: " + e.Message));
            }
        }
        return found;
    }

    /// <summary>The scene to start in, or null with one line saying why the file cannot be used.</summary>
    public static int? SceneFor(GameSession session, AppOptions options, out string? error)
    {
        error = null;
        if (options.Edit != null)
        {
            error = EditorSession.Open(session.Engine, options.Edit);
            return error == null ? GameScenes.Editor : null;
        }
        if (options.Level == null) return options.Scene ?? GameScenes.MainMenu;
        if (!File.Exists(options.Level))
        {
            error = $"there is no level file {options.Level}";
            return null;
        }
        var problems = session.Scenes.Check(options.Level);
        if (problems.Count > 0)
        {
            error = $"the level {options.Level} cannot be played:{Environment.NewLine}{string.Join(Environment.NewLine, problems)}";
            return null;
        }
        return session.Scenes.AddFile(options.Level);
    }
}
