using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// The tutorial: instruction panels paged with a back and a next button. Paging past the last panel
/// unlocks the level after the tutorial and loads the first campaign level. On the first panel, where
/// back has nowhere to go, a way out to the menu stands in its place.
/// </summary>
public class Tutorial : Component, IBeginHook
{
    private const string Back = "L";
    private const string Next = "R";

    public SceneObject[] Panels = null!;
    public int ActivePanel;
    public AudioSource? click;
    /// <summary>The back button, shown from the second panel on.</summary>
    public SceneObject? BackButton;
    /// <summary>Shown on the first panel instead of the back button: it leads back to the menu.</summary>
    public SceneObject? BackToMenu;
    /// <summary>Each panel's page number ("2 / 6"), counted from the panels themselves.</summary>
    public UiText[] PageNumbers = [];

    public void OnBegin()
    {
        for (int i = 0; i < PageNumbers.Length; i++)
        {
            if (PageNumbers[i] != null) PageNumbers[i].Text = NumberText.Of(i + 1) + " / " + NumberText.Of(Panels.Length);
        }
        ActivePanel = 0;
        // Neither back nor next: the click, and the first panel shown.
        NavigateButtons("");
    }

    public void NavigateButtons(string LR)
    {
        click?.Play();
        if (LR == Back && ActivePanel >= 1) ActivePanel--;
        if (LR == Next && ActivePanel < Panels.Length) ActivePanel++;
        if (LR == Next && ActivePanel >= Panels.Length) Complete();
        for (int i = 0; i < Panels.Length; i++) Panels[i].SetActive(i == ActivePanel);
        BackButton?.SetActive(ActivePanel > 0);
        BackToMenu?.SetActive(ActivePanel == 0);
    }

    private void Complete()
    {
        int b = Scenes.ActiveBuildIndex;
        if (GameKeys.Read(Store, GameKeys.UnlockedLevel) < b + 1) Store.SetInt(GameKeys.UnlockedLevel, b + 1);
        Scenes.Load(GameScenes.FirstCampaignLevel);
    }
}
