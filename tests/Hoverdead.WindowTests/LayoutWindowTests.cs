using System.Numerics;
using Hoverdead.Backend.Drawing;
using Hoverdead.Backend.Window;
using Hoverdead.Engine.Diagnostics;
using Hoverdead.Engine.Settings;
using Hoverdead.Engine.Storage;
using Hoverdead.Game;
using Hoverdead.TestSupport;

namespace Hoverdead.WindowTests;

/// <summary>
/// Every screen of the game laid out at every window size and UI scale the settings offer, held to the
/// real font: no HUD or menu piece overlaps another, no text leaves its box, no focus ring covers a
/// title. One window opens for the font and the pictures; the layouts are worked out for each size.
/// </summary>
[Collection("Window")]
public class LayoutWindowTests
{
    private const int FramesPerState = 8;

    /// <summary>A screen to look at: how to get there from the state before, on the engine as the buttons would, and how long it takes to settle (scaled seconds).</summary>
    private sealed record State(string Name, Action<HeadlessHost> Enter, double Settle = 0.05);

    private static void Menu(HeadlessHost host, Action<StartMenuAndUI> press) => press(host.Find("Menu")!.GetComponent<StartMenuAndUI>()!);

    private static void Settings(HeadlessHost host, int page)
    {
        var screen = host.Engine.Objects.FindComponent<SettingsScreen>()!;
        if (!screen.IsOpen) screen.Open();
        screen.ShowPage(page);
    }

    private static GameManager Manager(HeadlessHost host) => host.Find(SceneNames.GameManager)!.GetComponent<GameManager>()!;

    private static IEnumerable<State> Tour()
    {
        yield return new("menu", h => h.Load(GameScenes.MainMenu));
        yield return new("play", h => Menu(h, m => m.PlayButton()));
        yield return new("campaign", h => Menu(h, m => m.CampaignButton()));
        yield return new("upgrade", h => Menu(h, m => m.UpgradeButton()));
        yield return new("shop", h => Menu(h, m => m.ShopButton()));
        yield return new("shop refused", h => Menu(h, m => m.ShopBuy("PainKiller")));
        for (int page = 0; page <= SettingsScreen.GamePage; page++)
        {
            int p = page;
            yield return new($"settings page {p}", h => Settings(h, p));
        }
        yield return new("tutorial", h => h.Load(GameScenes.Tutorial));
        for (int page = 1; page < 6; page++) yield return new($"tutorial page {page + 1}", h => h.Find("Tutorial")!.GetComponent<Tutorial>()!.NavigateButtons("R"));
        foreach (int level in new[] { GameScenes.FirstCampaignLevel, GameScenes.LastCampaignLevel, GameScenes.Survival })
        {
            string name = GameScenes.Describe(level);
            yield return new($"{name} in play", h => h.Load(level));
            yield return new($"{name}, the large map", h => Manager(h).MinimapExpansion(true));
            yield return new($"{name} paused", h => { Manager(h).MinimapExpansion(false); Manager(h).OnPause(); });
            yield return new($"{name}, out of supplies", h => { Manager(h).OnResume(); Manager(h).enableAskforAdPanel(); });
            yield return new($"{name}, game over", h => { Manager(h).hideIntButton(); movement.Health = 0; });
            if (level == GameScenes.Survival) continue;
            yield return new($"{name} complete", h => { Manager(h).revive(); GameManager.totalZombieBuilding = 0; });
        }
        yield return new("survival countdown", h =>
        {
            h.Load(GameScenes.Survival);
            GameManager.TotalZombieKilled = GameManager.maximumZombieInWave + 1;
        }, Settle: 1.2);
        foreach (int showcase in new[] { GameScenes.Platformer, GameScenes.Demo })
        {
            yield return new(GameScenes.Describe(showcase), h => h.Load(showcase));
            yield return new($"{GameScenes.Describe(showcase)} paused", h => h.Engine.Objects.FindComponent<ShowcasePause>()!.OnPause());
        }
    }

    [WindowFact]
    public void No_screen_has_pieces_that_overlap_or_text_that_leaves_its_box_at_any_window_size_or_ui_scale()
    {
        var store = new MemoryStore();
        store.SetInt(GameKeys.UnlockedLevel, GameScenes.LastCampaignLevel);
        store.SetInt(GameKeys.Money, 140);
        var host = ShippedGame.Host(store);
        var tour = Tour().ToList();
        var problems = new List<string>();
        TextRenderer? text = null;
        int state = 0, within = 0;
        double enteredAt = 0;
        // Frames come as fast as the machine draws them: each state waits its frames and its scaled time.
        var options = new HostOptions
        {
            Width = 1280,
            Height = 720,
            VSync = false,
            TargetFps = 0,
            BeforeFrame = () =>
        {
            if (state >= tour.Count)
            {
                host.Engine.Scenes.Quit();
                return;
            }
            // Kept alive through the tour, except where the tour itself ends a life.
            if (!tour[state].Name.EndsWith("game over", StringComparison.Ordinal)) movement.Health = Math.Max(movement.Health, 100);
            if (within++ == 0)
            {
                tour[state].Enter(host);
                enteredAt = host.Engine.Time.ScaledTime;
            }
            bool settled = within >= FramesPerState && (host.Engine.Time.TimeScale == 0 || host.Engine.Time.ScaledTime - enteredAt >= tour[state].Settle);
            if (!settled) return;
            text ??= new TextRenderer(Log.Silent());
            problems.AddRange(Check(host, tour[state].Name, text));
            // The font goes with the window: let it go while the window is still open.
            if (state == tour.Count - 1) text.Dispose();
            (state, within) = (state + 1, 0);
        }
        };
        new RaylibHost(host.Engine, options).Run(tour.Count * 2000);
        Assert.Equal(tour.Count, state);
        Assert.True(problems.Count == 0, $"{problems.Count} layout problems:\n" + string.Join("\n", problems.Distinct().Take(3000)));
    }

    private static List<string> Check(HeadlessHost host, string state, TextRenderer text)
    {
        var settings = host.Engine.Settings;
        float scale = settings.UiScale;
        var found = new List<string>();
        foreach (var (width, height) in SettingSteps.WindowSizes)
        {
            foreach (float ui in SettingSteps.UiScales)
            {
                settings.UiScale = ui;
                foreach (var problem in LayoutCheck.Problems(host.Engine, new Vector2(width, height), text.Measure))
                    found.Add($"{state} at {width}x{height}, UI {ui * 100:0}%: {problem}");
            }
        }
        settings.UiScale = scale;
        return found;
    }
}
