using System.Numerics;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Rendering;
using Hoverdead.Engine.UI;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Backend;

/// <summary>
/// A headless scene at 1280x720 for pointer and desktop-mapping checks: a camera (72 pixels per unit),
/// a soldier at the world origin (screen centre), a move stick bottom left and an aim stick bottom right.
/// </summary>
internal sealed class UiScene
{
    /// <summary>The move stick's centre in screen pixels; its radius is 100 pixels.</summary>
    public static readonly Vector2 MoveCentre = new(200, 520);
    public const float Radius = 100;
    public static readonly Vector2 SoldierOnScreen = new(640, 360);

    public UiScene(Func<VirtualJoystick> makeMoveStick = null)
    {
        Engine = new GameEngine(new EngineServices { Scenes = new FixtureScenes().Add(0, e => Populate(e, makeMoveStick ?? (() => new VirtualJoystick()))), RethrowHookFailures = true });
        Engine.Scenes.LoadImmediately(0);
        Engine.Frame(1 / 60f);
    }

    public GameEngine Engine { get; }
    public VirtualJoystick Move { get; private set; }
    public VirtualJoystick Aim { get; private set; }

    /// <summary>Sets the pointer and runs a frame, as the backend does before each frame.</summary>
    public void PointerAt(Vector2 at, bool held)
    {
        Engine.Input.SetPointer(at, held);
        Engine.Frame(1 / 60f);
    }

    private void Populate(GameEngine e, Func<VirtualJoystick> makeMoveStick)
    {
        e.Objects.Create("Main Camera", new Vector3(0, 0, -10)).AddComponent(new Camera { OrthographicSize = 5, IsMain = true });
        var soldier = e.Objects.Create("Soldier");

        var canvas = e.Objects.Create("Canvas");
        canvas.AddComponent(new Canvas());
        var move = e.Objects.Create("Move", default, canvas);
        move.AddComponent(new UiRect { Anchor = Vector2.Zero, Offset = new Vector2(200, 200), Size = new Vector2(200, 200) });
        Move = makeMoveStick();
        Move.DesktopRole = StickRole.Move;
        move.AddComponent(Move);

        var aim = e.Objects.Create("Aim", default, canvas);
        aim.AddComponent(new UiRect { Anchor = new Vector2(1, 0), Offset = new Vector2(-200, 200), Size = new Vector2(200, 200) });
        Aim = new VirtualJoystick { DesktopRole = StickRole.Aim, AimOrigin = soldier };
        aim.AddComponent(Aim);
    }
}
