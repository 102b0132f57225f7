using Hoverdead.Engine.Core;
using Hoverdead.Engine.Settings;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// One row of the settings screen's sound and display pages: it shows a setting and steps it, with left
/// and right while it has the focus, with its arrow buttons, by a click on the row (a switch flips, a
/// choice moves on), or by dragging its slider (a volume).
/// </summary>
public sealed class SettingRow : Component, IFocusAdjust, IFrameTick
{
    public SettingKind Setting;
    public UiText? Value;
    public UiSlider? Slider;
    /// <summary>A row away from the settings screen (which keeps what changed when it closes) keeps each change at once.</summary>
    public bool KeepAtOnce;

    private double _shown = double.NaN;

    public void Adjust(int step)
    {
        SettingSteps.Step(Engine.Settings, Setting, step);
        if (KeepAtOnce) Engine.KeepSettings();
    }

    public void Next() => Adjust(1);

    public void Previous() => Adjust(-1);

    public void FrameTick()
    {
        var settings = Engine.Settings;
        if (Slider != null && SettingSteps.IsVolume(Setting))
        {
            // The pointer drags the slider; otherwise the slider shows the setting, whoever changed it.
            if (Slider.IsPressed) SettingSteps.SetVolume(settings, Setting, MathF.Round(Slider.Value * 100f) / 100f);
            else Slider.Value = SettingSteps.Volume(settings, Setting);
        }
        double key = SettingSteps.Key(settings, Setting);
        if (Value == null || key == _shown) return;
        _shown = key;
        Value.Text = SettingSteps.Describe(settings, Setting);
    }
}
