using Hoverdead.Backend.Window;
using Hoverdead.Engine.UI;
using Hoverdead.Game;

namespace Hoverdead.WindowTests;

/// <summary>
/// Input quicker than a frame, sent to the real window from outside as a desktop sends it: a click whose
/// press and release come together, and three keys typed while the game is inside one frame, so that all
/// reach the next. Each counts once, in order. The hands act while the frame waits for them.
/// </summary>
[Collection("Window")]
public class ShortInputWindowTests
{
    [WindowFact]
    public void A_click_shorter_than_a_frame_presses_its_button_and_keys_typed_at_once_each_move_the_focus()
    {
        var host = ShippedGame.Host().Load(GameScenes.MainMenu);
        var menu = () => host.Find("Menu")?.GetComponent<StartMenuAndUI>();
        string? failure = null;
        int stage = 0, pausedAt = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string Window() => DesktopSession.FindWindow("Hoverdead", TimeSpan.FromSeconds(10));

        var options = new HostOptions
        {
            Width = 1280,
            Height = 720,
            VSync = false,
            TargetFps = 60,
            BeforeFrame = () =>
            {
                if (clock.Elapsed.TotalSeconds > 10) failure = $"stage {stage} got no answer (focus on {host.Engine.Ui.Focus.Focused?.SceneObject.Name}, scene {host.Engine.Scenes.ActiveBuildIndex}, pause {host.Find("PauseCanvas") != null})";
                if (failure != null)
                {
                    host.Engine.Scenes.Quit();
                    return;
                }
                switch (stage)
                {
                    case 0 when host.Engine.Time.FrameCount > 30:
                        var play = host.Get<UiButton>("play").ScreenRect();
                        DesktopSession.InstantClick(Window(), (int)(play.X + play.Z / 2), (int)(play.Y + play.W / 2));
                        stage = 1;
                        clock.Restart();
                        break;
                    case 1 when menu()?.ActiveMenuIndext == 1:
                        host.Load(GameScenes.FirstCampaignLevel);
                        stage = 2;
                        clock.Restart();
                        break;
                    case 2 when host.Engine.Time.ScaledTime > 1:
                        host.Get<GameManager>(SceneNames.GameManager).OnPause();
                        pausedAt = (int)host.Engine.Time.FrameCount;
                        stage = 3;
                        clock.Restart();
                        break;
                    case 3 when host.Engine.Time.FrameCount > pausedAt + 2:
                        // The pause screen opens on Resume; below it come Restart, then Settings.
                        DesktopSession.TypeQuickly(Window(), "Down", "Down", "Return");
                        stage = 4;
                        clock.Restart();
                        break;
                    case 4 when host.Engine.Objects.FindComponent<SettingsScreen>()?.IsOpen == true:
                        stage = 5;
                        host.Engine.Scenes.Quit();
                        break;
                }
            },
        };
        try
        {
            new RaylibHost(host.Engine, options).Run(3000);
        }
        finally
        {
            // The display's own starting place for the pointer: the tests that aim with it read it there.
            DesktopSession.MovePointer(640, 360);
        }
        Assert.Null(failure);
        Assert.True(stage == 5, $"stopped at stage {stage}: {(stage == 1 ? "the instant click on Play was lost" : stage == 4 ? "Down, Down, Enter did not open the settings" : "")}");
        Assert.Equal(GameScenes.FirstCampaignLevel, host.Engine.Scenes.ActiveBuildIndex);
    }
}
