using System.Globalization;
using Hoverdead.Engine.Content;
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>
/// What a run of a campaign level came to, shown on its level-complete screen: the time played (scaled
/// seconds, so pauses and screens do not count), the zombies killed, the shacks destroyed and the crates
/// delivered out of the level's own, the money earned, and the level's best time, which a faster run
/// replaces. A row the level has nothing for (no crates) is hidden; the crates' row comes last, so that
/// hiding it leaves no gap.
/// </summary>
public class LevelResults : Component, IBeginHook, IFrameTick
{
    [Required]
    public SceneObject LevelCompletePanel = null!;
    public UiText TimeText = null!;
    public UiText BestText = null!;
    public UiText KillsText = null!;
    public UiText BuildingsText = null!;
    public UiText CratesText = null!;
    public UiText MoneyText = null!;
    public string NewBestText = "New best!";

    private readonly List<ZombieBuilding> buildings = new();
    private readonly List<carate> crates = new();
    private double startedAt;
    private int moneyAtStart;
    private bool shown;

    public void OnBegin()
    {
        startedAt = Time.ScaledTime;
        moneyAtStart = GameKeys.Read(Store, GameKeys.Money);
        Engine.Objects.FindComponents(buildings);
        Engine.Objects.FindComponents(crates);
        shown = false;
    }

    public void FrameTick()
    {
        if (shown || !LevelCompletePanel.ActiveSelf) return;
        // The panel comes up in the frame tick that completes the level, and the time stands still with it.
        shown = true;
        float seconds = (float)(Time.ScaledTime - startedAt);
        int level = Scenes.ActiveBuildIndex;
        // Best times are kept by build index; a custom level's index is this run's alone.
        bool custom = GameScenes.IsCustom(Scenes, level);
        float? before = custom ? null : Engine.BestTimes.Best(level);
        bool newBest = !custom && Engine.BestTimes.Offer(level, seconds);
        Show(TimeText, Clock(seconds));
        Show(BestText, newBest ? NewBestText : before is { } best ? Clock(best) : "");
        Show(KillsText, NumberText.Of(GameManager.TotalZombieKilled));
        ShowOutOf(BuildingsText, buildings.Count(b => b.Fallen), buildings.Count);
        ShowOutOf(CratesText, crates.Count(c => c.Delivered), crates.Count);
        Show(MoneyText, "$ " + NumberText.Of(GameKeys.Read(Store, GameKeys.Money) - moneyAtStart));
    }

    /// <summary>A time as minutes, seconds and tenths: 1:05.3.</summary>
    public static string Clock(float seconds)
    {
        int tenths = (int)MathF.Floor(seconds * 10 + 1e-3f);
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }

    private static void Show(UiText text, string value)
    {
        if (text != null) text.Text = value;
    }

    /// <summary>"3 of 4", or the row hidden when the level has none of them.</summary>
    private static void ShowOutOf(UiText text, int done, int of)
    {
        if (text == null) return;
        text.Text = NumberText.Of(done) + " of " + NumberText.Of(of);
        text.Transform.Parent?.SceneObject.SetActive(of > 0);
    }
}
