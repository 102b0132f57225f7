using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// A bindings page: one row per action for a device, made from a row template the first time the page
/// shows, in columns of <see cref="RowsPerColumn"/> from <see cref="FirstRow"/> (offsets in canvas units
/// from the page's top left).
/// </summary>
public sealed class BindingList : Component, IBeginHook
{
    public InputDevice Device = InputDevice.KeyboardMouse;
    public ObjectTemplate? RowTemplate;
    [Positive(100)]
    public int RowsPerColumn = 11;
    [Finite]
    public Vector2 FirstRow;
    [Finite]
    public Vector2 RowStep = new(0, -36);
    [Finite]
    public Vector2 ColumnStep = new(480, 0);

    private readonly List<BindingRow> _rows = new();

    public IReadOnlyList<BindingRow> Rows => _rows;

    public void OnBegin()
    {
        if (RowTemplate == null) return;
        var all = InputActions.All;
        for (int i = 0; i < all.Count; i++)
        {
            var obj = Instantiate(RowTemplate, Vector3.Zero, 0, SceneObject);
            var rect = obj.GetComponent<UiRect>();
            if (rect != null) rect.Offset = FirstRow + RowStep * (i % RowsPerColumn) + ColumnStep * (i / RowsPerColumn);
            var row = obj.GetComponent<BindingRow>();
            if (row == null) continue;
            row.Show(all[i], Device);
            _rows.Add(row);
        }
    }
}
