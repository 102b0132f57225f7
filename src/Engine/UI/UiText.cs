using Hoverdead.Engine.Mathx;

namespace Hoverdead.Engine.UI;

public enum TextAlign { Left, Center, Right }

public sealed class UiText : UiWidget
{
    public string text = "";
    public float FontSize = 28;
    public Color Color = Color.White;
    public TextAlign Align = TextAlign.Center;
    /// <summary>A dark outline keeps HUD text readable over any background.</summary>
    public bool Outline = true;
}
