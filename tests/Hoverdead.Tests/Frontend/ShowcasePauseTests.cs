/*
 * Checks that the two showcase scenes can be paused with Esc or the corner button, and left by
 * resuming, going to the main menu or quitting. The tests take a time scale of 0 as paused and 1
 * as running. PausedBy() opens the pause screen with the corner button and clicks one of its
 * buttons, for the tests about leaving the scene.
 */
using Hoverdead.Engine.Input;
using Hoverdead.Engine.UI;
using Hoverdead.Game;
using Hoverdead.Game.NinjaController;
using Hoverdead.Tests.Desktop;

namespace Hoverdead.Tests.Frontend;

/// <summary>The platformer and the black-hole demo pause on Esc under a small screen, and say so on screen.</summary>
[Collection("Game statics")]
public class ShowcasePauseTests
{
    public static TheoryData<int> Showcases => new() { GameScenes.Platformer, GameScenes.Demo };

    [Theory]
    [MemberData(nameof(Showcases))]
    public void Esc_freezes_the_showcase_under_its_pause_screen_and_Esc_again_resumes(int scene)
    {
        var host = GameHost.Create().Load(scene);
        host.Step(5);
        var corner = host.Get<UiButton>("showcasePauseButton");
        Assert.True(corner.IsShown);
        // Looks the key up through the action the prompt shows, so the hint on screen has to name
        // the key tapped below.
        Assert.Equal(Key.Escape, host.Engine.Input.Bindings.FirstKey(host.Get<UiPrompt>("showcasePausePrompt").ShownAction));
        Assert.Null(host.Find("ShowcasePauseCanvas"));

        host.Tap(Key.Escape);
        Assert.Equal(0, host.Engine.Time.TimeScale);
        Assert.NotNull(host.Find("ShowcasePauseCanvas"));
        Assert.Equal("showcaseResume", host.Engine.Ui.Focus.Focused.SceneObject.Name);

        host.Tap(Key.Escape);
        Assert.Equal(1, host.Engine.Time.TimeScale);
        Assert.Null(host.Find("ShowcasePauseCanvas"));
        Assert.Equal(scene, host.Engine.Scenes.ActiveBuildIndex);
    }

    private static Hoverdead.TestSupport.HeadlessHost PausedBy(int scene, string clicked)
    {
        var host = GameHost.Create().Load(scene);
        host.Step(5);
        host.Click(host.CentreOf("showcasePauseButton"));
        Assert.Equal(0, host.Engine.Time.TimeScale);
        host.Click(host.CentreOf(clicked));
        // One more frame, so that a scene change the click asked for has taken place before the
        // caller looks.
        host.Step();
        return host;
    }

    [Theory]
    [MemberData(nameof(Showcases))]
    public void Main_Menu_on_the_pause_screen_goes_back_to_the_menu_with_time_running(int scene)
    {
        var host = PausedBy(scene, "showcaseMenu");
        Assert.Equal(GameScenes.MainMenu, host.Engine.Scenes.ActiveBuildIndex);
        // The time scale belongs to the engine, not to the scene, so a pause that was not undone
        // would carry over and freeze the menu.
        Assert.Equal(1, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Quit_on_the_pause_screen_ends_the_game() =>
        Assert.True(PausedBy(GameScenes.Platformer, "showcaseQuit").Engine.Scenes.QuitRequested);

    [Fact]
    public void The_runner_stands_still_while_the_platformer_is_paused()
    {
        var host = GameHost.Create().Load(GameScenes.Platformer);
        host.Step(30);
        host.Tap(Key.Escape);
        var ninja = host.Get<NinjaController>("Ninja");
        var before = ninja.Position2D;
        // D stays held for all 60 frames, and the position is compared exactly, so movement in
        // even one of them fails.
        host.Key(Key.D, true).Step(60);
        Assert.Equal(before, ninja.Position2D);
    }
}
