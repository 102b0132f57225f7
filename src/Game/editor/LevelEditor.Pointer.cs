#nullable enable
using System.Numerics;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game.Editor;

// The mouse: place what is in hand, pick a piece and drag it, size it by a corner, turn it by its dot,
// move the view with the right button, zoom with the wheel.
public partial class LevelEditor
{
    /// <summary>A press that moves less than this is a click, not a drag.</summary>
    private const float DragPixels = 4;
    private const float WheelStep = 0.12f;

    private enum Gesture { None, Pending, Move, Size, Turn, Pan }

    private Gesture _gesture;
    private Vector2 _pressedAt;
    private Vector2 _pressedWorld;
    private LevelPiece? _before;
    private int _corner;
    private Vector2 _panFrom;

    private void Pointer(Vector2 screen)
    {
        var input = Input;
        var p = input.PointerPosition;
        var world = View.ScreenToWorld(p, screen);
        bool overPanel = OverPanel(p);
        if (input.ScrollDelta != 0 && !overPanel) ZoomAt(p, screen, MathF.Pow(1 - WheelStep, input.ScrollDelta));

        if (input.SecondaryPressedThisFrame && !overPanel)
        {
            _gesture = Gesture.Pan;
            _panFrom = p;
            _pressedAt = p;
        }
        if (_gesture == Gesture.Pan)
        {
            var delta = (p - _panFrom) * View.UnitsPerPixel(screen);
            View.Transform.Position += new Vector3(-delta.X, delta.Y, 0);
            _panFrom = p;
            if (!input.SecondaryHeld)
            {
                // A right click that did not move puts down what is in hand.
                if (Vector2.Distance(p, _pressedAt) < DragPixels) PutDown();
                _gesture = Gesture.None;
            }
            return;
        }

        ShowGhost(overPanel ? null : world);
        _view.HoverOver(overPanel || _gesture != Gesture.None ? null : PieceAt(world) is int hover ? Edit.Document.Pieces[hover] : null);

        if (input.PointerPressedThisFrame && !overPanel) Press(p, world);
        if (_gesture is Gesture.None) return;
        if (input.PointerHeld && !input.PointerReleasedThisFrame) Drag(p, world);
        else Release();
    }

    private void Press(Vector2 p, Vector2 world)
    {
        _pressedAt = p;
        _pressedWorld = world;
        if (HandleAt(world) is int handle && SelectedPiece is { } held)
        {
            _before = held;
            _corner = handle;
            _gesture = handle < 4 ? Gesture.Size : Gesture.Turn;
            return;
        }
        if (_session.Tool is { } tool)
        {
            _session.Selected = Edit.Place(tool, world);
            Say(Edit.Said);
            Tick();
            return;
        }
        _session.Selected = PieceAt(world);
        if (SelectedPiece is { } picked)
        {
            _before = picked;
            _gesture = Gesture.Pending;
        }
        RefreshInspector();
    }

    private void Drag(Vector2 p, Vector2 world)
    {
        if (_session.Selected is not int index || _before == null) return;
        if (_gesture == Gesture.Pending && Vector2.Distance(p, _pressedAt) >= DragPixels) _gesture = Gesture.Move;
        LevelPiece now = _gesture switch
        {
            Gesture.Move => _before with { Position = Edit.SnapPosition(_before, _before.Position + world - _pressedWorld, index) },
            Gesture.Size => Sized(_before, world),
            Gesture.Turn => Turned(_before, world),
            _ => Edit.Document.Pieces[index],
        };
        if (now.Equals(Edit.Document.Pieces[index])) return;
        Edit.Document.Pieces[index] = now;
        _view.Rebuild(index, now);
        RefreshInspector();
    }

    private void Release()
    {
        if (_session.Selected is int index && _before != null && _gesture is Gesture.Move or Gesture.Size or Gesture.Turn)
        {
            Edit.Finish(index, _before, _gesture switch { Gesture.Move => "Moved", Gesture.Size => "Sized", _ => "Turned" });
            Say(Edit.Said);
        }
        _gesture = Gesture.None;
        _before = null;
    }

    /// <summary>The piece being sized by a corner: the opposite corner stays where it was.</summary>
    private LevelPiece Sized(LevelPiece piece, Vector2 world)
    {
        var local = EditorView.Local(piece, world);
        var corner = EditorView.Corner(_corner);
        var fixedCorner = -corner * piece.Size / 2;
        var size = new Vector2(MathF.Abs(local.X - fixedCorner.X), MathF.Abs(local.Y - fixedCorner.Y));
        var sized = Edit.Sized(piece, size, keepCorner: false);
        // The box's middle moves halfway with the dragged corner, in the piece's own frame.
        var middle = fixedCorner + corner * sized.Size / 2;
        return sized with { Position = EditorView.World(piece, middle) };
    }

    /// <summary>The piece turned so that its dot points at the pointer.</summary>
    private LevelPiece Turned(LevelPiece piece, Vector2 world)
    {
        var d = world - piece.Position;
        float degrees = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI - 90;
        if (Edit.Snap) degrees = MathF.Round(degrees / LevelEdit.TurnStep) * LevelEdit.TurnStep;
        degrees = ((degrees % 360) + 360) % 360;
        return piece with { Rotation = MathF.Round(degrees, 2) };
    }

    /// <summary>The topmost piece under a point: the last placed among those whose box holds it, a small piece before a block it sits on.</summary>
    public int? PieceAt(Vector2 world)
    {
        int? best = null;
        float bestArea = float.MaxValue;
        var pieces = Edit.Document.Pieces;
        for (int i = pieces.Count - 1; i >= 0; i--)
        {
            var (centre, size) = Edit.Templates.Box(pieces[i]);
            var local = EditorView.Local(pieces[i], world) - (centre - pieces[i].Position);
            if (MathF.Abs(local.X) > size.X / 2 || MathF.Abs(local.Y) > size.Y / 2) continue;
            float area = size.X * size.Y;
            if (area < bestArea)
            {
                best = i;
                bestArea = area;
            }
        }
        return best;
    }

    /// <summary>The handle of the piece in hand under a point: corners 0 to 3, 4 the turning dot.</summary>
    private int? HandleAt(Vector2 world)
    {
        if (SelectedPiece is not { } piece) return null;
        var (centre, size) = Edit.Templates.Box(piece);
        var local = EditorView.Local(piece, world) - (centre - piece.Position);
        float reach = EditorView.HandlePixels * _view.UnitsPerPixel;
        if (piece.Type.Sized)
        {
            for (int i = 0; i < 4; i++)
            {
                if (Vector2.Distance(local, EditorView.Corner(i) * size / 2) <= reach) return i;
            }
        }
        if (piece.Type.Turns && Vector2.Distance(local, new Vector2(0, size.Y / 2 + EditorView.TurnHandleGap * _view.UnitsPerPixel)) <= reach) return 4;
        return null;
    }

    private void ShowGhost(Vector2? world)
    {
        if (_session.Tool is not { } tool || world is not Vector2 at || _gesture != Gesture.None)
        {
            _view.Ghost(null);
            return;
        }
        var kind = LevelPalette.Of(tool);
        var piece = LevelPiece.Of(kind, at);
        _view.Ghost(piece with { Position = Edit.SnapPosition(piece, at - (Edit.Templates.Box(piece).Centre - piece.Position)) });
    }

    /// <summary>Whether the pointer is over one of the editor's panels or widgets rather than over the level.</summary>
    private bool OverPanel(Vector2 p)
    {
        if (Panels.Any(panel => panel.SceneObject.ActiveInHierarchy && panel.ContainsScreenPoint(p))) return true;
        var widgets = Engine.Ui.Widgets;
        for (int i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is UiButton b && b.Runs && b.Canvas == Canvas && b.ContainsScreenPoint(p)) return true;
        }
        return false;
    }

    /// <summary>Puts down what is in hand: the tool first, then the piece.</summary>
    private void PutDown()
    {
        if (_session.Tool != null) _session.Tool = null;
        else _session.Selected = null;
        RefreshPalette();
        RefreshInspector();
    }
}
