using Hoverdead.Engine.Ads;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Sequences;

namespace Hoverdead.Game;

/// <summary>
/// The single ad manager of the run: it survives every scene load, shows an interstitial every 400
/// scaled seconds outside the menu and the tutorial, shows rewarded advertisements on request,
/// freezes and mutes the game while one runs, and grants the reward that fits the result.
/// </summary>
public partial class AdManager : Component, ICreateHook, IBeginHook, IAdListener
{
    // Shared state: read and written directly by any component; set once per run by class
    // initialisation, reset only where a begin hook says so.
#pragma warning disable CA2211 // The design's shared state is public static fields (see SharedState).
    [Shared(NotHashed = "the ad manager's own object, which the scene's objects are hashed with")] public static AdManager? Instance;
#pragma warning restore CA2211

    /// <summary>What a finished advertisement pays in the menu, and brings of each supply in a level (skipped: less).</summary>
    [TextToken]
    public const int AdMoney = 1500;
    [TextToken]
    public const int AdSupplies = 5;
    public const int SkippedAdSupplies = 3;

    private string PlayStore_ID = AdSettings.DefaultGameId;
    private readonly string InterstitialID = "video";
    private readonly string RewardedVideoID = "rewardedVideo";

    public void OnCreate()
    {
        if (Instance != null && Instance.IsAlive && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        Engine.Objects.KeepAcrossLoads(SceneObject);
    }

    public void OnBegin()
    {
        // The identifier is a setting the app hands over with the engine's services.
        PlayStore_ID = Engine.Service<AdSettings>()?.GameId ?? AdSettings.DefaultGameId;
        Engine.Ads.AddListener(this);
        InitializeAD();
        StartSequence(IntertisialAdsShow());
    }

    public void InitializeAD() => Engine.Ads.Initialize(PlayStore_ID, testMode: false);

    public IEnumerator<Wait> IntertisialAdsShow()
    {
        while (true)
        {
            yield return Wait.Seconds(400);
            int scene = Scenes.ActiveBuildIndex;
            if (scene != GameScenes.MainMenu && scene != GameScenes.Tutorial) ShowInterstitial();
        }
    }

    public void ShowInterstitial() => ShowPlacement(InterstitialID);

    public void ShowRewardedVideoAd() => ShowPlacement(RewardedVideoID);

    private void ShowPlacement(string placement)
    {
        if (Engine.Ads.IsReady(placement))
        {
            Audio.ListenerVolume = 0;
            Time.TimeScale = 0;
            Engine.Ads.Show(placement);
            return;
        }
        LevelManager()?.hideIntButton();
        Audio.ListenerVolume = 1;
        Time.TimeScale = 1;
    }

    public void OnAdReady(string placement) { }

    public void OnAdError(string message) { }

    public void OnAdStart(string placement)
    {
        Time.TimeScale = 0;
        Audio.ListenerVolume = 0;
    }

    public void OnAdFinish(string placement, ShowResult result)
    {
        Audio.ListenerVolume = 1;
        Time.TimeScale = 1;
        switch (result)
        {
            case ShowResult.Finished:
                if (placement != RewardedVideoID) return;
                if (Scenes.ActiveBuildIndex == GameScenes.MainMenu)
                {
                    GameKeys.Add(Store, GameKeys.Money, AdMoney);
                    return;
                }
                if (movement.Health <= 0)
                {
                    LevelManager()?.revive();
                    return;
                }
                GrantSupplies(AdSupplies);
                break;
            case ShowResult.Skipped:
                GrantSupplies(SkippedAdSupplies);
                break;
        }
    }

    private void GrantSupplies(int amount)
    {
        GameKeys.Add(Store, GameKeys.Grenades, amount);
        GameKeys.Add(Store, GameKeys.PainKillers, amount);
        LevelManager()?.hideIntButton();
    }

    private GameManager? LevelManager() => Find(SceneNames.GameManager)?.GetComponent<GameManager>();
}
