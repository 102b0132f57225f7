using System.Globalization;
using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// The settings screen: a modal canvas of pages (sound, display, keyboard, gamepad, controls, game) behind tabs,
/// opened over the menu or the pause screen and closed back to the button that opened it, when the
/// settings are written to disk. A binding slot clicked makes the screen wait for the next key (or
/// gamepad button), which it takes before the UI sees it: Delete or Backspace empties the slot, a click
/// or a few quiet seconds keep it as it was. The hint line says what is being waited for, or the first
/// key that two actions share.
/// </summary>
public sealed class SettingsScreen : Component, IInputCapture, IFrameTick
{
    public SceneObject? Screen;
    public SceneObject[] Pages = [];
    public UiButton[] Tabs = [];
    /// <summary>One hint per page, shown while nothing is waited for and nothing conflicts.</summary>
    public string[] PageHints = [];
    public UiText? Hint;
    /// <summary>Puts the page's settings back to their defaults; hidden where there is nothing to reset.</summary>
    public UiButton? ResetButton;
    public AudioSource? ClickSound;
    [Positive(60)]
    public float WaitSeconds = 6f;
    [NonNegative]
    public Color SelectedTab = Color.White;
    [NonNegative]
    public Color OtherTab = new(0.62f, 0.6f, 0.7f, 1f);

    private UiButton? _opener;
    private float _waitLeft;
    private string _hintShown = "";
    private (int Page, int Bindings, int Seconds, bool Waiting) _hintFor = (-1, -1, -1, false);

    public const int SoundPage = 0;
    public const int DisplayPage = 1;
    public const int KeyboardPage = 2;
    public const int GamepadPage = 3;
    public const int ControlsPage = 4;
    public const int GamePage = 5;

    public int Page { get; private set; }

    public bool IsOpen => Screen != null && Screen.ActiveSelf;

    /// <summary>The slot waiting for its new key or button, or none.</summary>
    public BindingSlot? Waiting { get; private set; }

    public void Open()
    {
        if (Screen == null || IsOpen) return;
        _opener = Engine.Ui.Focus.Focused;
        Screen.SetActive(true);
        ShowPage(Page);
    }

    public void Close()
    {
        if (!IsOpen) return;
        StopWaiting();
        ClickSound?.Play();
        Screen!.SetActive(false);
        Engine.KeepSettings();
        if (_opener != null && _opener.IsAlive) Engine.Ui.Focus.Focus(_opener);
        _opener = null;
    }

    public void ShowPage(int page)
    {
        StopWaiting();
        ClickSound?.Play();
        Page = Math.Clamp(page, 0, Math.Max(0, Pages.Length - 1));
        for (int i = 0; i < Pages.Length; i++) Pages[i].SetActive(i == Page);
        for (int i = 0; i < Tabs.Length; i++)
        {
            var image = Tabs[i].GetComponent<UiImage>();
            if (image != null) image.Color = i == Page ? SelectedTab : OtherTab;
        }
        ResetButton?.SceneObject.SetActive(Page != ControlsPage);
    }

    public void NextPage() => ShowPage((Page + 1) % Math.Max(1, Pages.Length));

    public void PreviousPage() => ShowPage((Page + Pages.Length - 1) % Math.Max(1, Pages.Length));

    public void ResetPage()
    {
        ClickSound?.Play();
        var settings = Engine.Settings;
        switch (Page)
        {
            case SoundPage: settings.ResetSound(); break;
            case DisplayPage: settings.ResetDisplay(); break;
            case KeyboardPage: settings.Bindings.ResetKeys(); break;
            case GamepadPage: settings.Bindings.ResetPads(); break;
            case GamePage: settings.ResetGame(); break;
        }
    }

    /// <summary>Waits for the key or button to bind to a slot; the next one pressed goes there.</summary>
    public void Wait(BindingSlot slot)
    {
        ClickSound?.Play();
        Waiting = slot;
        _waitLeft = WaitSeconds;
        Engine.Ui.Capture = this;
    }

    void IInputCapture.Take(InputState input, float realDeltaSeconds)
    {
        var slot = Waiting;
        _waitLeft -= realDeltaSeconds;
        // A screen that went away (its object deactivated or removed) waits for nothing.
        if (!Runs || slot == null || !slot.IsAlive || _waitLeft <= 0 || input.PointerPressedThisFrame || input.SecondaryPressedThisFrame)
        {
            StopWaiting();
            return;
        }
        var key = input.FirstKeyPressed();
        if (key is Key.Delete or Key.Backspace)
        {
            slot.Clear();
            StopWaiting();
            return;
        }
        if (slot.IsKeyboard)
        {
            if (key != Key.None) slot.Bind(key);
            if (key != Key.None || input.AnyGamepadButtonPressed) StopWaiting();
            return;
        }
        var button = input.FirstButtonPressed();
        if (button != GamepadButton.None) slot.Bind(button);
        // Any other key lets a gamepad slot be.
        if (button != GamepadButton.None || key != Key.None) StopWaiting();
    }

    public void FrameTick()
    {
        if (Hint == null || !IsOpen) return;
        var key = (Page, Engine.Input.Bindings.Changes, (int)MathF.Ceiling(_waitLeft), Waiting != null);
        if (key == _hintFor) return;
        _hintFor = key;
        string hint = HintText();
        if (hint != _hintShown) Hint.Text = _hintShown = hint;
    }

    /// <summary>What the hint line says now.</summary>
    public string HintText()
    {
        if (Waiting is { } slot)
        {
            string what = InputActions.Of(slot.Action).Label;
            string now = slot.BoundName.Length == 0 ? "leave it empty" : "keep " + slot.BoundName;
            string press = slot.IsKeyboard ? "Press the new key" : "Press the new button";
            return string.Create(CultureInfo.InvariantCulture, $"{press} for {what}. Delete clears it, a click or {MathF.Ceiling(_waitLeft):0} s to {now}.");
        }
        if (Page is KeyboardPage or GamepadPage && FirstConflict(Page == KeyboardPage) is { } conflict) return conflict;
        return Page < PageHints.Length ? PageHints[Page] : "";
    }

    private string? FirstConflict(bool keyboard)
    {
        var bindings = Engine.Input.Bindings;
        foreach (var info in InputActions.All)
        {
            int slots = keyboard ? InputBindings.KeySlots : InputBindings.PadSlots;
            for (int s = 0; s < slots; s++)
            {
                var key = keyboard ? bindings.KeyAt(info.Action, s) : Key.None;
                var pad = keyboard ? GamepadButton.None : bindings.PadAt(info.Action, s);
                var other = keyboard ? bindings.ConflictOf(info.Action, key) : bindings.ConflictOf(info.Action, pad);
                if (other == InputAction.None) continue;
                string name = keyboard ? PromptLabels.Name(key) : PromptLabels.Of(pad);
                return $"{name} does two things: {info.Label} and {InputActions.Of(other).Label}. Rebind one of them.";
            }
        }
        return null;
    }

    private void StopWaiting()
    {
        Waiting = null;
        if (Engine.Ui.Capture == this) Engine.Ui.Capture = null;
    }
}
