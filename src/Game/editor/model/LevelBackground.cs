#nullable enable
namespace Hoverdead.Game.Editor;

/// <summary>The backdrops a custom level may stand against (see <see cref="LevelLook"/>).</summary>
public static class LevelBackgrounds
{
    public static readonly IReadOnlyList<LevelBackground> All = Enum.GetValues<LevelBackground>();

    public static string Label(LevelBackground background) => background switch
    {
        LevelBackground.Dusk => "City at dusk",
        LevelBackground.Country => "Open country",
        LevelBackground.Night => "Night",
        _ => background.ToString(),
    };
}
