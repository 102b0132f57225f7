using Hoverdead.Engine.Content;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Mathx;

namespace Hoverdead.Engine.UI;

public enum TextAlign { Left, Center, Right }

public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>
/// A text; "{Action}" in it is drawn as the key or gamepad button bound to the action on the device in use
/// (see <see cref="BoundNames"/>), so "Open the map with {Map}" follows a rebinding.
/// </summary>
public sealed class UiText : UiWidget, ILevelDataCheck
{
    private string _text = "";
    // What the last composed text was made of, so a HUD refreshed every frame rebuilds its string
    // only when a number changes.
    private enum Format : byte { None, PrefixNumber, NumberSuffix, NumberMiddleNumber }
    private Format _format;
    private string? _part;
    private double _a = double.NaN;
    private double _b = double.NaN;
    // The texts composed, by what they are made of: a HUD counter keeps coming back to the same values
    // (a magazine emptying and refilling), and each text is made once.
    private Dictionary<(Format, string, double, double), string>? _made;
    private const int MadeLimit = 256;
    private string? _shownFrom;
    private string _shown = "";
    private InputBindings? _shownWith;
    private int _shownBindings = -1;
    private int _shownDevice = -1;

    [Positive(1000)]
    public float FontSize = 28;
    [NonNegative]
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    /// <summary>Which edge of the box the lines keep to; a text taller than its box runs on past the other edge.</summary>
    public TextVerticalAlign VerticalAlign = TextVerticalAlign.Middle;
    /// <summary>A dark outline keeps HUD text readable over any background.</summary>
    public bool Outline = true;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _format = Format.None;
        }
    }

    /// <summary>The text as drawn: its "{Action}" names filled in, rebuilt only when the text, the bindings or the device change.</summary>
    public string Shown
    {
        get
        {
            if (!BoundNames.HasTokens(_text)) return _text;
            var input = Engine.Input;
            var bindings = input.Bindings;
            if (ReferenceEquals(_shownFrom, _text) && _shownWith == bindings && _shownBindings == bindings.Changes && _shownDevice == input.Device.Changes) return _shown;
            (_shownFrom, _shownWith, _shownBindings, _shownDevice) = (_text, bindings, bindings.Changes, input.Device.Changes);
            return _shown = BoundNames.Fill(_text, bindings, input.Device.Current);
        }
    }

    public IEnumerable<(string Field, string Problem)> LevelDataProblems()
    {
        if (BoundNames.FirstUnknown(_text) is { } unknown) yield return ("Text", $"{unknown} names no action");
    }

    /// <summary>prefix followed by the number, e.g. "$ " and 200.</summary>
    public void SetText(string prefix, int value) => Compose(Format.PrefixNumber, prefix, value, double.NaN);

    /// <summary>The number followed by suffix, e.g. 1.5 and "x".</summary>
    public void SetText(float value, string suffix) => Compose(Format.NumberSuffix, suffix, value, double.NaN);

    /// <summary>a, middle, b, e.g. 40, " / " and 400.</summary>
    public void SetText(float a, string middle, float b) => Compose(Format.NumberMiddleNumber, middle, a, b);

    private void Compose(Format format, string part, double a, double b)
    {
        if (_format == format && ReferenceEquals(_part, part) && _a.Equals(a) && _b.Equals(b)) return;
        _made ??= new Dictionary<(Format, string, double, double), string>();
        if (_made.Count >= MadeLimit) _made.Clear();
        if (!_made.TryGetValue((format, part, a, b), out var text))
        {
            text = format switch
            {
                Format.PrefixNumber => part + NumberText.Of((int)a),
                Format.NumberSuffix => NumberText.Of((float)a) + part,
                _ => NumberText.Of((float)a) + part + NumberText.Of((float)b),
            };
            _made[(format, part, a, b)] = text;
        }
        _text = text;
        (_format, _part, _a, _b) = (format, part, a, b);
    }
}
