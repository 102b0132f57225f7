using System.Numerics;
using Hoverdead.Engine.UI;
using Hoverdead.Game;

namespace Hoverdead.WindowTests;

/// <summary>
/// A campaign level's background fills every view the soldier can give it: at the widest zoom of the
/// sniper's scope, flown high above the hills and down in the gorge, the sky, the skyline and the hills
/// with their fills leave none of the camera's clear colour showing, and no row runs dark across.
/// </summary>
[Collection("Window")]
public class BackgroundWindowTests
{
    private const int Frames = 40;
    private const float WidestZoom = 5f;

    [WindowTheory]
    [InlineData(GameScenes.FirstCampaignLevel, 1.5f, WidestZoom, 1280, 720)]
    [InlineData(GameScenes.FirstCampaignLevel, 45f, WidestZoom, 1280, 720)]
    [InlineData(GameScenes.FirstCampaignLevel, 22f, 1f, 800, 600)]
    [InlineData(GameScenes.LastCampaignLevel, -22f, 1f, 1280, 720)]
    [InlineData(GameScenes.LastCampaignLevel, -22f, WidestZoom, 800, 600)]
    public void The_background_fills_the_view_without_a_seam(int scene, float soldierY, float zoom, int width, int height)
    {
        var host = ShippedGame.Host().Load(scene);
        var player = host.Find("Player")!;
        // The gorge in the last level lies at x 475; the first level is open ground there too.
        float soldierX = scene == GameScenes.LastCampaignLevel ? 475f : player.Transform.Position.X;
        var slider = host.Find("ScopeSlider")!.GetComponent<UiSlider>()!;
        var guns = host.Find("GameManager")!.GetComponent<GameManager>()!.guns;
        var camera = host.Engine.Rendering.MainCamera!;
        var picture = ShippedGame.Run(host.Engine, new Vector2(width, height), Frames, $"background-{scene}-{soldierY}-{zoom}", _ =>
        {
            player.Transform.Position = new Vector3(soldierX, soldierY, 0f);
            movement.Health = 100;
            foreach (var gun in guns) gun.GetComponent<Shooter>()!.MaxZoomAmount = zoom;
            slider.MaxValue = zoom;
            slider.Value = zoom;
        })[Frames];

        Assert.Equal(zoom * 5f + 5f, camera.OrthographicSize);
        var clear = camera.BackgroundColor;
        int showing = picture.CountWhere(0, 0, picture.Width, picture.Height, c =>
            Math.Abs(c.R - clear.R * 255f) <= 2 && Math.Abs(c.G - clear.G * 255f) <= 2 && Math.Abs(c.B - clear.B * 255f) <= 2);
        Assert.True(showing < picture.Width, $"{showing} pixels of the camera's clear colour show behind the level");
        var seams = SkySeamTests.SeamRows(picture);
        Assert.True(seams.Count == 0, $"rows {string.Join(", ", seams)} run dark across the picture");
    }
}
