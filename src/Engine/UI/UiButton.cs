using System.Numerics;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Mathx;

namespace Hoverdead.Engine.UI;

/// <summary>
/// A button: a click (pointer released over it, a key or gamepad button of its action pressed, or the
/// confirm action while it has the focus) runs its bound command, unless a screen above it covers it.
/// </summary>
public sealed class UiButton : UiPointerWidget
{
    public ButtonBinding? OnClick;
    /// <summary>The action whose keys and gamepad buttons click the button while it is shown.</summary>
    public InputAction Action;
    /// <summary>A second action that clicks it too: the pause screen's Resume answers the pause key as well as Back.</summary>
    public InputAction AlsoAction;
    /// <summary>The button a screen gives the focus to when it opens.</summary>
    public bool PreferredFocus;
    /// <summary>Takes the keyboard and gamepad focus; a helper beside a control (its arrows) is for the pointer only.</summary>
    public bool Focusable = true;
    [NonNegative]
    public Color NormalColor = new(1, 1, 1, 1);
    [NonNegative]
    public Color HoverColor = new(1.1f, 1.1f, 1.05f, 1);
    [NonNegative]
    public Color PressedColor = new(0.75f, 0.75f, 0.75f, 1);
    [NonNegative]
    public Color DisabledColor = new(0.5f, 0.5f, 0.5f, 0.6f);
    public string? Label;

    public Color CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered || IsFocused ? HoverColor : NormalColor;

    public int ClickCount { get; private set; }

    /// <summary>The keyboard and gamepad focus is on this button: its ring is drawn.</summary>
    public bool IsFocused { get; internal set; }

    protected override void OnPointerUp(Vector2 screenPoint, bool inside)
    {
        if (inside) Click();
    }

    /// <summary>Runs the bound command, as a real click does: not while it is disabled, hidden away or covered by a screen.</summary>
    public void Click()
    {
        if (!Interactable || !IsAlive || !SceneObject.ActiveInHierarchy || Engine.Ui.IsCovered(this)) return;
        ClickCount++;
        if (OnClick != null) Engine.Dispatch(this, OnClick, new ClickCall(Engine, OnClick));
    }

    /// <summary>The bound command, through the hooks' guard; its own failure is reported, not the reflection's wrapping.</summary>
    private readonly struct ClickCall(GameEngine engine, ButtonBinding binding) : IHookCall<ButtonBinding>
    {
        public string Name => $"click of {binding.Method}";

        public void Call(ButtonBinding bound)
        {
            try
            {
                bound.Invoke(engine);
            }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            }
        }
    }

    internal override void OnDeactivated()
    {
        IsFocused = false;
        base.OnDeactivated();
    }

    internal override void AfterClone(CloneMap map) => OnClick = OnClick?.Remapped(map);
}
