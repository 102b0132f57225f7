using System.Globalization;
using System.Text;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Game;
using Hoverdead.Game.Editor;

namespace Hoverdead.Tests.Editor;

/// <summary>The editor's model on the shipped content: a level being edited, and a level told as one line per piece for comparing.</summary>
internal static class EditorRig
{
    // A content library is not safe to share between threads, and test classes run side by side: one each.
    private static readonly ThreadLocal<PieceTemplates> Shipped = new(() =>
        new PieceTemplates(new ContentLibrary(GameHost.ContentRoot, new ComponentTypes(GameAssembly.Assembly), new AnyAssets(), new GameEngine(new EngineServices()))));

    public static PieceTemplates Templates => Shipped.Value;

    public static LevelEdit Fresh() => new(LevelDocument.Fresh(), Templates);

    public static LevelEdit Run(params string[] script)
    {
        var edit = Fresh();
        EditorScript.Run(edit, script, () => { });
        return edit;
    }

    /// <summary>"shack (540, 4)", "ground (530, -3) 140x6", "barrel (560, 0) boomRadius=6", "turn 45", as a test reads a level.</summary>
    public static string Told(LevelDocument document)
    {
        var text = new StringBuilder($"\"{document.Name}\" {document.Background}");
        foreach (var p in document.Pieces)
        {
            text.Append(CultureInfo.InvariantCulture, $"; {p.Kind} ({N(p.Position.X)}, {N(p.Position.Y)})");
            if (p.Type.Sized) text.Append(CultureInfo.InvariantCulture, $" {N(p.Size.X)}x{N(p.Size.Y)}");
            if (p.Rotation != 0) text.Append(CultureInfo.InvariantCulture, $" turn {N(p.Rotation)}");
            foreach (var (field, value) in p.Values) text.Append(CultureInfo.InvariantCulture, $" {field}={N((float)value)}");
        }
        return text.ToString();
    }

    private static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
