namespace Hoverdead.Game;

/// <summary>
/// The game's scene build order. Loads, unlocks and rewards depend on these indices, so they are the
/// game's business; the engine only knows scenes by number.
/// </summary>
public static class GameScenes
{
    public const int MainMenu = 0;
    public const int Survival = 1;
    public const int Tutorial = 2;
    public const int FirstCampaignLevel = 3;
    public const int LastCampaignLevel = 4;
    /// <summary>Stand-alone showcases after the campaign, started by name from the command line.</summary>
    public const int Platformer = 5;
    public const int Demo = 6;
    /// <summary>The level editor; its levels load under build indices of their own, past the build order.</summary>
    public const int Editor = 7;

    public static string Describe(int index) => index switch
    {
        MainMenu => "the main menu",
        Survival => "the survival level",
        Tutorial => "the tutorial",
        FirstCampaignLevel => "the first campaign level",
        LastCampaignLevel => "the last campaign level",
        Platformer => "the platformer",
        Demo => "the black-hole demo",
        Editor => "the level editor",
        >= Hoverdead.Engine.Content.ContentScenes.FirstAddedIndex => "the custom level",
        _ => $"scene {index}",
    };

    /// <summary>A level played from a file of its own (a custom level), not one of the build order.</summary>
    public static bool IsCustom(Hoverdead.Engine.Scenes.SceneControl scenes, int index) => scenes.AddedFile(index) != null;

    /// <summary>The showcase scenes by the names the command line takes.</summary>
    public static bool TryFind(string name, out int index)
    {
        index = name switch { "platformer" => Platformer, "demo" => Demo, _ => -1 };
        return index >= 0;
    }
}
