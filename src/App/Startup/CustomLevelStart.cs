using Hoverdead.App.Cli;
using Hoverdead.Game;
using Hoverdead.Game.Editor;

namespace Hoverdead.App.Startup;

/// <summary>Where a run with <c>--level FILE</c> or <c>--edit FILE</c> starts: the custom level's scene, or the level editor with the file open.</summary>
internal static class CustomLevelStart
{
    /// <summary>The scene to start in, or null with one line saying why the file cannot be used.</summary>
    public static int? SceneFor(GameSession session, AppOptions options, out string? error)
    {
        error = null;
        LevelProvers.Current ??= new ProcessLevelProver();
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
