using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.UI;
using Hoverdead.Game;

namespace Hoverdead.App.Bot;

/// <summary>
/// The bot's hands on the HUD, writing input as a player's would: a thumb on each on-screen stick
/// (pressed, dragged, lifted), a tap on a button's key (the one the player's bindings give its action) or,
/// for a button with no key, a quick click of the pointer on it. Nothing reaches the game any other way, so a
/// recording of the bot is its input alone. Call <see cref="BeginFrame"/> first in each frame.
/// </summary>
internal sealed class BotHands
{
    private readonly List<Key> _tapped = new();

    /// <summary>Lifts the keys tapped last frame; the game has answered them.</summary>
    public void BeginFrame(GameEngine engine)
    {
        foreach (var key in _tapped) engine.Input.SetKey(key, false);
        _tapped.Clear();
    }

    /// <summary>Holds the move stick at a value, or lifts the thumb for (0, 0).</summary>
    public static void Move(GameEngine engine, Vector2 value) => Hold(engine, StickRole.Move, value);

    /// <summary>Holds the aim stick at a value (at the rim it fires), or lifts the thumb: the gun keeps its angle and stops.</summary>
    public static void Aim(GameEngine engine, Vector2 value) => Hold(engine, StickRole.Aim, value);

    public static void LetGo(GameEngine engine)
    {
        Move(engine, Vector2.Zero);
        Aim(engine, Vector2.Zero);
    }

    /// <summary>Presses an interactable button by its object's name, through its key or the pointer; false when there is none to press.</summary>
    public bool Click(GameEngine engine, string buttonName)
    {
        var button = engine.Objects.Find(buttonName)?.GetComponent<UiButton>();
        if (button == null || !button.Interactable) return false;
        var key = KeyOf(engine.Input.Bindings, button);
        if (key == Key.None) return Tap(engine, button);
        // Down now, up at the next frame: one press, answered in this frame's input.
        engine.Input.SetKey(key, true);
        _tapped.Add(key);
        return true;
    }

    /// <summary>
    /// A click shorter than a frame on the button's middle: down and up before the frame, which counts
    /// both, so the button answers in this frame as a key would.
    /// </summary>
    private static bool Tap(GameEngine engine, UiButton button)
    {
        if (!button.IsShown) return false;
        var r = button.ScreenRect();
        var centre = new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
        engine.Input.PointerInside = true;
        engine.Input.SetPointer(centre, true);
        engine.Input.SetPointer(centre, false);
        return true;
    }

    public static bool Shown(GameEngine engine, string objectName) => engine.Objects.Find(objectName) != null;

    /// <summary>Presses the take-weapon button while the soldier touches the wanted weapon.</summary>
    public void TakeWeaponWhenTouching(GameEngine engine, PickableWeapon wanted)
    {
        if (movement.ImTouchingWeapon == wanted.SceneObject.Name) Click(engine, "takeWeapon");
    }

    private static Key KeyOf(InputBindings bindings, UiButton button)
    {
        var key = button.Action == InputAction.None ? Key.None : bindings.FirstKey(button.Action);
        return key != Key.None || button.AlsoAction == InputAction.None ? key : bindings.FirstKey(button.AlsoAction);
    }

    private static void Hold(GameEngine engine, StickRole role, Vector2 value)
    {
        if (value == Vector2.Zero) engine.Input.LetGoStick(role);
        else engine.Input.HoldStick(role, value);
    }
}
