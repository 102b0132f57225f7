#nullable enable
using Hoverdead.Engine.Core;
using Hoverdead.Engine.Mathx;
using Hoverdead.Engine.Rendering;

namespace Hoverdead.Game;

/// <summary>The backdrops a custom level may stand against.</summary>
public enum LevelBackground { Dusk, Country, Night }

/// <summary>
/// The backdrop of a custom level, chosen in the level editor: the campaign's city at dusk, open country
/// with the city gone, or the city by night under the stars. It changes the backdrop's parts once, when
/// the level is made.
/// </summary>
public class LevelLook : Component, ICreateHook
{
    private static readonly Color NightCity = new(0.36f, 0.38f, 0.56f, 1);
    private static readonly Color NightHills = new(0.3f, 0.32f, 0.46f, 1);

    public LevelBackground Background;
    public SpriteRenderer? Sky;
    /// <summary>The far city, with its parallax: open country has none.</summary>
    public SceneObject? City;
    public SpriteRenderer? CityArt;
    public SpriteRenderer? Hills;

    public void OnCreate()
    {
        switch (Background)
        {
            case LevelBackground.Country:
                City?.SetActive(false);
                break;
            case LevelBackground.Night:
                if (Sky != null) Sky.Sprite = "bg_stars";
                if (CityArt != null) CityArt.Color = NightCity;
                if (Hills != null) Hills.Color = NightHills;
                break;
        }
    }
}
