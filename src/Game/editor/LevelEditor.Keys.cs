/*
 * Turns key presses into editor actions, either as shortcuts or as text being typed. Keys reads
 * the shortcuts and passes them to the same methods the buttons use, while Type edits the text
 * held in _typing. The two share keys such as Backspace, B and the digits, so Keys must not run
 * while _typing is set, or a letter of a name would also fire its shortcut. Typing starts in
 * EditName or TypeValue and ends in Type with Enter, which goes on to Rename or TypedValue, or
 * with Esc, which drops the text.
 */
#nullable enable
using System.Globalization;
using System.Numerics;
using Hoverdead.Engine.Input;

namespace Hoverdead.Game.Editor;

// The keys: the editor's shortcuts, moving the view, and typing a name or a value.
public partial class LevelEditor
{
    /// <summary>How far the arrow keys move the view in a second, in view heights.</summary>
    private const float PanPerSecond = 1.2f;
    private const float KeyZoom = 1.25f;

    /// <summary>
    /// Alphabetical order matters: Type adds the index to 'a' or 'A' to get the letter.
    /// </summary>
    private static readonly Key[] Letters = [Key.A, Key.B, Key.C, Key.D, Key.E, Key.F, Key.G, Key.H, Key.I, Key.J, Key.K, Key.L, Key.M,
        Key.N, Key.O, Key.P, Key.Q, Key.R, Key.S, Key.T, Key.U, Key.V, Key.W, Key.X, Key.Y, Key.Z];
    /// <summary>
    /// The index is the digit's value, which both Type and the tab shortcuts in Keys count on.
    /// </summary>
    private static readonly Key[] Digits = [Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];
    private static readonly Key[] PadDigits = [Key.Keypad0, Key.Keypad1, Key.Keypad2, Key.Keypad3, Key.Keypad4, Key.Keypad5, Key.Keypad6, Key.Keypad7, Key.Keypad8, Key.Keypad9];

    /// <summary>What is being typed: the level's name (no field), or a value of the piece in hand.</summary>
    private sealed record Typing(int? Row, string Text);

    /// <summary>
    /// Null while nothing is being typed; the document is not touched until Enter.
    /// </summary>
    private Typing? _typing;
    /// <summary>
    /// Holds the piece and not its index, so it can still be pasted after the one in the level is
    /// deleted.
    /// </summary>
    private LevelPiece? _clipboard;

    // A quick chord can press and let go of the modifier within one frame: pressed counts as held.
    private bool Ctrl => Down(Key.LeftControl) || Down(Key.RightControl);
    private bool Shift => Down(Key.LeftShift) || Down(Key.RightShift);

    private bool Down(Key key) => Input.IsHeld(key) || Input.WasPressed(key);

    private void Keys()
    {
        var input = Input;
        // With Ctrl down the method returns before the plain keys, or Ctrl+S and Ctrl+D would also
        // pan the view.
        if (Ctrl)
        {
            if (input.WasPressed(Key.Z)) { if (Shift) Redo(); else Undo(); }
            if (input.WasPressed(Key.Y)) Redo();
            if (input.WasPressed(Key.S)) Save();
            if (input.WasPressed(Key.D)) CopySelected();
            if (input.WasPressed(Key.C) && SelectedPiece is { } held)
            {
                _clipboard = held;
                Say($"Copied {PlacePiece.Article(held.Type.Label)}: Ctrl+V puts it under the pointer");
            }
            if (input.WasPressed(Key.V)) Paste();
            return;
        }
        if (input.WasPressed(Key.Delete) || input.WasPressed(Key.Backspace)) DeleteSelected();
        if (input.WasPressed(Key.G))
        {
            Edit.Snap = !Edit.Snap;
            Say(Edit.Snap ? "Snapping to the grid" : "Placing freely, off the grid");
        }
        if (input.WasPressed(Key.R) && _session.Selected is int turned && Edit.Document.Pieces[turned].Type.Turns)
        {
            Edit.Turn(turned, Edit.Document.Pieces[turned].Rotation + (Shift ? -LevelEdit.TurnStep : LevelEdit.TurnStep));
            Say(Edit.Said);
        }
        if (input.WasPressed(Key.F5)) Play();
        if (input.WasPressed(Key.B)) CheckWithBot();
        // The factors are reciprocal, 1 / 1.25 = 0.8 and 1.25, and the screen's middle is passed
        // where the wheel passes the pointer.
        if (input.WasPressed(Key.Equal) || input.WasPressed(Key.RightBracket)) ZoomAt(Input.ScreenSize / 2, Input.ScreenSize, 1 / KeyZoom);
        if (input.WasPressed(Key.Minus) || input.WasPressed(Key.LeftBracket)) ZoomAt(Input.ScreenSize / 2, Input.ScreenSize, KeyZoom);
        if (input.WasPressed(Key.Escape))
        {
            // PutDown lets go of one thing a call, the tool before the piece, so with both in hand
            // the third Esc is the one that leaves.
            if (_session.Tool != null || _session.Selected != null) PutDown();
            else Leave();
        }
        // Digits[0] is the 0 key, so tab 0 answers to key 1; the bound of 9 keeps i + 1 inside the
        // ten digits.
        for (int i = 0; i < Tabs.Count && i < 9; i++)
        {
            if (input.WasPressed(Digits[i + 1])) ShowTab(i);
        }
        // Opposite keys cancel out. Twice the orthographic size is the view's height, so at size 5
        // the view moves 10 × 1.2 = 12 units a second, and at the same pace on screen at any zoom.
        var pan = Vector2.Zero;
        if (input.IsHeld(Key.Left) || input.IsHeld(Key.A)) pan.X -= 1;
        if (input.IsHeld(Key.Right) || input.IsHeld(Key.D)) pan.X += 1;
        if (input.IsHeld(Key.Up) || input.IsHeld(Key.W)) pan.Y += 1;
        if (input.IsHeld(Key.Down) || input.IsHeld(Key.S)) pan.Y -= 1;
        if (pan != Vector2.Zero) View.Transform.Position += new Vector3(pan * View.OrthographicSize * 2 * PanPerSecond * Time.UnscaledDeltaTime, 0);
    }

    /// <summary>Typing a name or a value: letters, digits, a few marks, Backspace; Enter keeps it, Esc leaves it as it was.</summary>
    private void Type()
    {
        var input = Input;
        var typing = _typing!;
        string text = typing.Text;
        bool name = typing.Row == null;
        if (input.WasPressed(Key.Escape))
        {
            // Cleared before the refresh, so that the row shows its stored value again and not the
            // typed text.
            _typing = null;
            Say("Left as it was");
            RefreshInspector();
            return;
        }
        if (input.WasPressed(Key.Enter))
        {
            _typing = null;
            // The value is written before RefreshInspector, which throws away and rebuilds the
            // rows that TypedValue looks up.
            if (name) Rename(text);
            else TypedValue(typing.Row!.Value, text);
            RefreshInspector();
            return;
        }
        // Several keys can arrive in one frame and are applied in the order of the code: with
        // "12", Backspace and 3 together give "13".
        if (input.WasPressed(Key.Backspace) && text.Length > 0) text = text[..^1];
        for (int i = 0; i < 10; i++)
        {
            if (input.WasPressed(Digits[i]) || input.WasPressed(PadDigits[i])) text += (char)('0' + i);
        }
        if (input.WasPressed(Key.Minus)) text += "-";
        if (input.WasPressed(Key.Period)) text += ".";
        if (name)
        {
            for (int i = 0; i < Letters.Length; i++)
            {
                if (input.WasPressed(Letters[i])) text += Shift ? (char)('A' + i) : (char)('a' + i);
            }
            if (input.WasPressed(Key.Space)) text += " ";
            if (input.WasPressed(Key.Comma)) text += ",";
            if (input.WasPressed(Key.Apostrophe)) text += "'";
        }
        int limit = name ? 40 : 12;
        // Cuts from the end, so characters past the limit are dropped as they are typed.
        _typing = typing with { Text = text.Length > limit ? text[..limit] : text };
    }

    /// <summary>Starts typing the level's name (the name field's press).</summary>
    public void EditName()
    {
        Tick();
        _typing = new Typing(null, Edit.Document.Name);
        Say("Type the level's name; Enter keeps it, Esc leaves it");
    }

    private void Rename(string text)
    {
        if (Edit.Rename(text)) Say(Edit.Said);
        else Say("A level needs a name: left as it was");
    }

    /// <summary>
    /// Reads the period as the decimal mark whatever the system's language. Empty text, "-" and
    /// "1.2.3" do not parse and change nothing. The range is not checked here: the number goes to
    /// the row's setter as typed.
    /// </summary>
    private void TypedValue(int row, string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
        {
            Say($"\"{text}\" is no number: left as it was");
            return;
        }
        SetRow(row, value);
    }

    private void Paste()
    {
        if (_clipboard == null)
        {
            Say("Nothing copied yet: Ctrl+C copies the piece in hand");
            return;
        }
        var world = View.ScreenToWorld(Input.PointerPosition, Input.ScreenSize);
        int at = Edit.PlaceCopy(_clipboard, world);
        _session.Selected = at;
        Say(Edit.Said);
    }
}
