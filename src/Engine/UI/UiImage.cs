using Hoverdead.Engine.Mathx;

namespace Hoverdead.Engine.UI;

public sealed class UiImage : UiWidget
{
    public string? sprite;
    /// <summary>Drawn instead of <see cref="sprite"/> while set.</summary>
    public string? overrideSprite;
    public Color color = Color.White;
    /// <summary>The material's tint, multiplied with <see cref="color"/> when drawn.</summary>
    public Color materialColor = Color.White;
    public bool PreserveAspect;

    public string? DrawnSprite => overrideSprite ?? sprite;
}
