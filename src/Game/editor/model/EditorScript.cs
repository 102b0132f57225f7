#nullable enable
using System.Globalization;
using System.Numerics;

namespace Hoverdead.Game.Editor;

/// <summary>A script line the editor cannot carry out, with its line number.</summary>
public sealed class EditorScriptException(int line, string message) : Exception($"line {line}: {message}")
{
    public int Line { get; } = line;
}

/// <summary>
/// The editor's commands as lines of text, carried out through the same <see cref="LevelEdit"/> the mouse
/// and keys use: a level can be made, and made again, from a script of editor actions. Pieces are named by
/// their index in the level (a new level starts with the soldier's start, 0, and its ground, 1, and each
/// piece placed comes after those there are); points are a piece's box middle, as a click would give them.
/// <code>
/// name First Steps         backdrop Night          grid off | on
/// place shack 540 4        move 2 545 4            size 0 120 6
/// turn 3 45                set 4 boomRadius 6      delete 5       copy 2
/// undo                     redo                    save
/// </code>
/// Blank lines and lines from # on are left out.
/// </summary>
public static class EditorScript
{
    public static void Run(LevelEdit edit, IEnumerable<string> lines, Action save)
    {
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            try
            {
                Carry(edit, words, line, save);
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException)
            {
                throw new EditorScriptException(number, $"'{line}': {e.Message}");
            }
        }
    }

    private static void Carry(LevelEdit edit, string[] w, string line, Action save)
    {
        switch (w[0])
        {
            case "name": edit.Rename(line["name".Length..].Trim()); break;
            case "backdrop": edit.ChooseBackground(Enum.Parse<LevelBackground>(Arg(w, 1))); break;
            case "grid": edit.Snap = Arg(w, 1) == "on"; break;
            case "place":
                if (LevelPalette.Find(Arg(w, 1)) == null) throw new ArgumentException($"no piece kind '{w[1]}'");
                edit.Place(w[1], Point(w, 2));
                break;
            case "move": edit.Move(Piece(edit, w), Point(w, 2)); break;
            case "size": edit.Resize(Piece(edit, w), Point(w, 2)); break;
            case "turn": edit.Turn(Piece(edit, w), Number(w, 2)); break;
            case "set": edit.SetField(Piece(edit, w), Arg(w, 2), Number(w, 3)); break;
            case "delete": edit.Delete(Piece(edit, w)); break;
            case "copy": edit.Copy(Piece(edit, w)); break;
            case "undo": edit.Undo(); break;
            case "redo": edit.Redo(); break;
            case "save": save(); break;
            default: throw new ArgumentException($"no command '{w[0]}'");
        }
    }

    private static string Arg(string[] w, int i) => i < w.Length ? w[i] : throw new ArgumentException($"{w[0]} needs more");

    private static float Number(string[] w, int i) => float.Parse(Arg(w, i), NumberStyles.Float, CultureInfo.InvariantCulture);

    private static Vector2 Point(string[] w, int i) => new(Number(w, i), Number(w, i + 1));

    private static int Piece(LevelEdit edit, string[] w)
    {
        int i = int.Parse(Arg(w, 1), CultureInfo.InvariantCulture);
        if (i < 0 || i >= edit.Document.Pieces.Count) throw new ArgumentException($"there is no piece {i}");
        return i;
    }
}
