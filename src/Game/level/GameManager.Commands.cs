namespace Hoverdead.Game;

// The level's buttons. Each command is an immediate change of the time scale, the listener volume,
// the shown canvases, the shared state or the loaded scene; none of them waits.
public partial class GameManager
{
    public void OnPause()
    {
        Time.TimeScale = 0;
        GameIsPaused = true;
        GameIsOver = false;
        GameOverCanvaas.SetActive(false);
        PauseCanvas.SetActive(true);
    }

    public void OnResume()
    {
        Time.TimeScale = 1;
        GameIsOver = false;
        GameIsPaused = false;
        PlayingCanvas.SetActive(true);
        GameOverCanvaas.SetActive(false);
        PauseCanvas.SetActive(false);
    }

    /// <summary>To the menu; from a level the editor is play-testing, back to the editor.</summary>
    public void MainMenuButton()
    {
        Time.TimeScale = 1;
        if (Editor.EditorSession.PlayTesting(Engine))
        {
            Editor.EditorSession.Of(Engine)!.BackToEditor();
            return;
        }
        Scenes.Load(GameScenes.MainMenu);
    }

    public void RestartLevel() => Scenes.Load(Scenes.ActiveBuildIndex);

    /// <summary>
    /// The next scene of the build order; after the last campaign level, with no next scene built, or after
    /// a custom level (which has no next), the menu (or the editor that play-tests it), so the button never
    /// leaves the player stuck.
    /// </summary>
    public void NextLvlLoadButton()
    {
        int next = Scenes.ActiveBuildIndex + 1;
        if (Scenes.ActiveBuildIndex == GameScenes.LastCampaignLevel || GameScenes.IsCustom(Scenes, Scenes.ActiveBuildIndex) || !Scenes.Has(next))
        {
            MainMenuButton();
            return;
        }
        Scenes.Load(next);
    }

    public void revive()
    {
        movement.Health = 120;
        GameIsOver = false;
        GameIsPaused = false;
        GameOverCanvaas.SetActive(false);
        Time.TimeScale = 1;
        // Back in the crowd that killed him: a moment's grace and some room.
        FindComponentInScene<movement>()?.Revived();
    }

    public void ReviveButton() => AdManager.Instance?.ShowRewardedVideoAd();

    public void TakePainKiller()
    {
        if (movement.Health < 100 && GameKeys.Read(Store, GameKeys.PainKillers) >= 1)
        {
            movement.Health += PainKillerHealth;
            Store.SetInt(GameKeys.PainKillers, GameKeys.Read(Store, GameKeys.PainKillers) - 1);
            painKillerSoundEffect?.Play();
        }
        else if (GameKeys.Read(Store, GameKeys.PainKillers) <= 0)
        {
            enableAskforAdPanel();
        }
    }

    public void enableAskforAdPanel()
    {
        Time.TimeScale = 0;
        Audio.ListenerVolume = 0;
        AskForAdPanel.SetActive(true);
    }

    public void hideIntButton()
    {
        AskForAdPanel.SetActive(false);
        Time.TimeScale = 1;
        Audio.ListenerVolume = 1;
    }

    public void showintButon() => AdManager.Instance?.ShowInterstitial();

    public void MinimapExpansion(bool IsForExpanding) => minimapCameraIsExpanded = IsForExpanding;
}
