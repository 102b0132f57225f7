/*
 * Plays short stretches of the real game without a window and asks the UI what it would show at
 * the pointer. The first tests steer a whole level or menu by pointer, key and gamepad. The later
 * ones use a gun rig with a crosshair added to its scene, fire the magazine empty and read the
 * crosshair's state as the reload runs or cannot start. Input takes effect only after a step or
 * tick, so each change is followed by some before anything is asserted.
 */
using System.Numerics;
using Hoverdead.Engine.Input;
using Hoverdead.Engine.Settings;
using Hoverdead.Engine.UI;
using Hoverdead.Game;
using Hoverdead.Tests.Player;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Desktop;

/// <summary>
/// What shows at the pointer: the crosshair over play while the mouse aims, the system's cursor over the
/// HUD's buttons, the menus and the screens, nothing while a gamepad plays; and what the crosshair says
/// of the gun in hand.
/// </summary>
[Collection("Game statics")]
public class CrosshairTests
{
    public enum Moment { Playing, OverPauseButton, Paused, GamepadInUse, MainMenu }

    [Theory]
    [InlineData(Moment.Playing, PointerLook.Crosshair)]
    [InlineData(Moment.OverPauseButton, PointerLook.SystemCursor)]
    [InlineData(Moment.Paused, PointerLook.SystemCursor)]
    [InlineData(Moment.GamepadInUse, PointerLook.Hidden)]
    [InlineData(Moment.MainMenu, PointerLook.SystemCursor)]
    public void The_pointer_shows_the_crosshair_over_play_only(Moment moment, PointerLook look)
    {
        var host = PlayHost.Level(scene: moment == Moment.MainMenu ? GameScenes.MainMenu : GameScenes.FirstCampaignLevel);
        // The pointer is placed first so that in the gamepad case the stick is the later input and
        // takes over from the mouse.
        host.PointerAt(new Vector2(400, 300), false).Step(2);
        // Playing and MainMenu have no branch, because loading the scene already puts the game in
        // that state.
        switch (moment)
        {
            case Moment.OverPauseButton: host.PointerAt(Centre(PauseButton(host)), false).Step(2); break;
            case Moment.Paused: host.Tap(Key.Escape); break;
            case Moment.GamepadInUse: host.Input.GamepadRightStick = new Vector2(1, 0); host.Step(2); break;
        }
        Assert.Equal(look, host.Engine.Ui.PointerLook());
    }

    /// <summary>
    /// Finds the button by its click handler, not by its label or place. A button without a handler
    /// compares as null and is passed over; if none matches, First throws.
    /// </summary>
    private static UiButton PauseButton(HeadlessHost host) =>
        host.Engine.Ui.Widgets.OfType<UiButton>().First(b => b.OnClick?.Method == nameof(GameManager.OnPause));

    private static Vector2 Centre(UiWidget widget)
    {
        // The rectangle holds x and y in X and Y, and width and height in Z and W.
        var r = widget.ScreenRect();
        return new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
    }

    [Fact]
    public void The_crosshair_grows_with_the_ui_scale()
    {
        // Builds a fresh game for each scale, so the two sizes share nothing but the screen size.
        float SizeAt(float uiScale)
        {
            var host = GameHost.Create(settings: new GameSettings { UiScale = uiScale }).Load(GameScenes.FirstCampaignLevel);
            host.Step(2);
            return host.Engine.Ui.Crosshair!.PixelSize(host.Input.ScreenSize);
        }
        Assert.Equal(SizeAt(1f) * GameSettings.MaxUiScale, SizeAt(GameSettings.MaxUiScale), 3);
    }

    private static (GunRig Rig, Crosshair Crosshair) Gun(float bag)
    {
        var rig = GunRig.Create(g => g.maxBulInBag = bag);
        var crosshair = rig.Host.Engine.Objects.Create("Crosshair").AddComponent<Crosshair>();
        rig.Ready();
        return (rig, crosshair);
    }

    /// <summary>
    /// Holds the trigger until ten shots are counted. The loop has no other way out, so the rig's
    /// magazine must hold at least ten rounds. The tick after the release lets the crosshair catch
    /// up.
    /// </summary>
    private static void EmptyTheMagazine(GunRig rig)
    {
        rig.Hold();
        while (rig.Shots < 10) rig.Ticks(1);
        rig.Release().Ticks(1);
    }

    [Fact]
    public void The_crosshair_shows_the_reload_fill_up_and_the_gun_ready_again()
    {
        var (rig, crosshair) = Gun(bag: 100);
        Assert.Equal(CrosshairState.Ready, crosshair.State);

        // Ten shots empty the magazine; the reload starts by itself and lasts the gun's second.
        EmptyTheMagazine(rig);
        Assert.Equal(CrosshairState.Reloading, crosshair.State);
        float early = crosshair.ReloadProgress;
        rig.Ticks(20);
        Assert.Equal(CrosshairState.Reloading, crosshair.State);
        // Progress must have grown by at least 0.3 without being nearly done, so a value that
        // jumps or stands still fails.
        Assert.InRange(crosshair.ReloadProgress, early + 0.3f, 0.95f);
        rig.Ticks(40);
        Assert.Equal(CrosshairState.Ready, crosshair.State);
        Assert.Equal(10, rig.Magazine);
    }

    /// <summary>
    /// With a bag of 0 no reload can start, so the crosshair must say Empty instead of staying at
    /// Reloading.
    /// </summary>
    [Fact]
    public void With_nothing_left_to_load_the_crosshair_shows_the_gun_empty()
    {
        var (rig, crosshair) = Gun(bag: 0);
        EmptyTheMagazine(rig);
        Assert.Equal((0f, 0f), (rig.Magazine, rig.Bag));
        Assert.Equal(CrosshairState.Empty, crosshair.State);
    }
}
