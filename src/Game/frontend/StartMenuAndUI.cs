using Hoverdead.Engine.Audio;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Sequences;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// The main menu: one panel on show at a time, a tip that changes every 5 seconds, the player's money on
/// the home panel, the shop with the player's stock and money (a purchase the money does not reach is
/// refused with a short word why), free money for an advertisement, the level buttons locked beyond the
/// unlocked level, the loading screen while the chosen level loads, and quitting.
/// </summary>
public partial class StartMenuAndUI : Component, IBeginHook, IFrameTick
{
    [TextToken]
    public const int GrenadePrice = 130;
    [TextToken]
    public const int PainKillerPrice = 170;
    private const float RefusalSeconds = 2;

    private UiText? TipsText;
    public string[] AllTips = null!;
    public int ActiveMenuIndext;
    public SceneObject[] ActiveMenu = null!;
    public AudioSource? ButtonClickSound;
    public UiText AvailableGrenadeText = null!;
    public UiText AvailablePainkillerText = null!;
    public UiText AvailableMoney = null!;
    public UiText LoadingAdvice = null!;
    public SceneObject LoadingScreen = null!;
    public UiButton[] levelButtons = null!;
    private int UnlockedLevel;
    /// <summary>The money as the home panel shows it.</summary>
    public UiText? MenuMoney;
    /// <summary>Says for a moment why a purchase was refused.</summary>
    public UiText RefusedText = null!;
    public string RefusedMessage = "Not enough money";
    private SequenceHandle refusal = SequenceHandle.None;

    public void OnBegin()
    {
        Time.TimeScale = 1;
        // A level left from the ask-for-ad panel was muted; the menu must not stay silent.
        Audio.ListenerVolume = 1;
        LoadingScreen.SetActive(false);
        ShowPanel(0);
        TipsText = Find(SceneNames.Tips)?.GetComponent<UiText>();
        StartSequence(ShowTips());
        LockLevelButtons();
    }

    public void FrameTick()
    {
        AvailableGrenadeText.SetText("Available : ", GameKeys.Read(Store, GameKeys.Grenades));
        AvailablePainkillerText.SetText("Available : ", GameKeys.Read(Store, GameKeys.PainKillers));
        AvailableMoney.SetText("Remaining credit :  ", GameKeys.Read(Store, GameKeys.Money));
        MenuMoney?.SetText("$ ", GameKeys.Read(Store, GameKeys.Money));
    }

    public IEnumerator<Wait> ShowTips()
    {
        while (true)
        {
            if (TipsText != null && AllTips.Length > 0) TipsText.Text = RandomTip();
            yield return Wait.Seconds(5);
        }
    }

    public void HomeButton()
    {
        Click();
        ShowPanel(0);
        TipsText = Find(SceneNames.Tips)?.GetComponent<UiText>();
    }

    public void PlayButton()
    {
        Click();
        ShowPanel(1);
    }

    public void UpgradeButton()
    {
        Click();
        ShowPanel(2);
    }

    public void ShopButton()
    {
        Click();
        ShowPanel(3);
    }

    public void CampaignButton()
    {
        Click();
        ShowPanel(4);
        LockLevelButtons();
    }

    /// <summary>Only clicks: the survival level is started through <see cref="SelectLevelButton"/> with 0.</summary>
    public void SurvivalButton() => Click();

    public void FreeMoneyButton()
    {
        Click();
        AdManager.Instance?.ShowRewardedVideoAd();
    }

    public void QuitButton()
    {
        Click();
        Scenes.Quit();
    }

    /// <summary>Starts the scene with build index <paramref name="LevelIndex"/> + 1 behind the loading screen.</summary>
    public void SelectLevelButton(int LevelIndex)
    {
        Click();
        LoadBehindLoadingScreen(LevelIndex + 1);
    }

    /// <summary>Opens the level editor on a new level.</summary>
    public void CreateButton()
    {
        Click();
        Scenes.Load(GameScenes.Editor);
    }

    /// <summary>Loads a scene behind the loading screen with a tip on it (a custom level's too).</summary>
    public void LoadBehindLoadingScreen(int scene)
    {
        // A loading screen for a scene that never comes would never go away.
        if (!Scenes.Has(scene)) return;
        if (AllTips.Length > 0) LoadingAdvice.Text = RandomTip();
        LoadingScreen.SetActive(true);
        Scenes.Load(scene);
    }

    /// <summary>
    /// One item per purchase, each checked against its own price (a purchase below it is refused, and
    /// the refusal said for a moment); the counts start from the same values the shop shows.
    /// </summary>
    public void ShopBuy(string item)
    {
        string? key = item switch { "Grenade" => GameKeys.Grenades, "PainKiller" => GameKeys.PainKillers, _ => null };
        if (key != null) Buy(key, PriceOf(item));
    }

    /// <summary>What an item of the shop costs; 0 for a name the shop does not sell.</summary>
    public int PriceOf(string item) => item switch
    {
        "Grenade" => GrenadePrice,
        "PainKiller" => PainKillerPrice,
        _ => 0,
    };

    private void Buy(string key, int price)
    {
        if (GameKeys.Read(Store, GameKeys.Money) < price)
        {
            Refuse();
            return;
        }
        GameKeys.Add(Store, GameKeys.Money, -price);
        GameKeys.Add(Store, key, 1);
    }

    private void Refuse()
    {
        if (RefusedText == null) return;
        StopSequence(refusal);
        refusal = StartSequence(SayRefused());
    }

    private IEnumerator<Wait> SayRefused()
    {
        RefusedText.Text = RefusedMessage;
        yield return Wait.RealSeconds(RefusalSeconds);
        RefusedText.Text = "";
    }

    private void ShowPanel(int index)
    {
        ActiveMenuIndext = index;
        for (int i = 0; i < ActiveMenu.Length; i++) ActiveMenu[i].SetActive(i == index);
    }

    private void LockLevelButtons()
    {
        UnlockedLevel = GameKeys.Read(Store, GameKeys.UnlockedLevel);
        for (int i = 0; i < levelButtons.Length; i++)
        {
            if (i + 2 > UnlockedLevel) levelButtons[i].Interactable = false;
        }
    }

    private string RandomTip() => AllTips[Random.Range(0, AllTips.Length)];

    private void Click() => ButtonClickSound?.Play();
}
