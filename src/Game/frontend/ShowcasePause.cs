using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;

namespace Hoverdead.Game;

/// <summary>
/// The pause of a scene without a level controller (the platformer, the black-hole demo): the pause key
/// or button freezes the scene under a small screen that resumes, goes back to the menu or quits.
/// </summary>
public class ShowcasePause : Component, IBeginHook
{
    [Required]
    public SceneObject PauseCanvas = null!;

    public void OnBegin()
    {
        Time.TimeScale = 1;
        PauseCanvas.SetActive(false);
    }

    public void OnPause()
    {
        Time.TimeScale = 0;
        PauseCanvas.SetActive(true);
    }

    public void OnResume()
    {
        Time.TimeScale = 1;
        PauseCanvas.SetActive(false);
    }

    public void MainMenuButton()
    {
        Time.TimeScale = 1;
        Scenes.Load(GameScenes.MainMenu);
    }

    public void QuitButton() => Scenes.Quit();
}
