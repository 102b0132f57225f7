using Hoverdead.TestSupport;

namespace Hoverdead.WindowTests;

/// <summary>
/// The first campaign level in the real window, as a player starts it: the executable runs a few seconds
/// of play in its own process and the picture must show the level and the HUD. It reads the picture back
/// through Raylib, which must not run beside the in-process window tests, hence their collection.
/// </summary>
[Collection("Window")]
public class LevelScreenshotTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoverdead-shot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void The_first_campaign_level_shows_its_ground_and_its_hud()
    {
        Directory.CreateDirectory(_folder);
        var shot = Path.Combine(_folder, "level.png");
        var (code, output) = GameProcess.Run("--scene", "3", "--frames", "240", "--window", "1280x720", "--seed", "5",
            "--no-pause-on-focus-loss", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "save"));
        Assert.True(code == 0, output);

        var picture = PngPicture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // HUD: the red health bar at the top left, the orange pause button under it.
        var health = picture.Mean(90, 24, 220, 14);
        Assert.True(health.X > 0.6f && health.Y < 0.4f, $"health bar colour {health}");
        var pause = picture.Mean(52, 124, 6, 28);
        Assert.True(pause.X > 0.7f && pause.X - pause.Z > 0.3f, $"pause button colour {pause}");
        // The level: earth-brown ground fills the lower middle of the view.
        var ground = picture.Mean(420, 470, 260, 40);
        Assert.True(ground.X > ground.Z + 0.1f && ground.X > 0.2f, $"ground colour {ground}");
        // Something is drawn everywhere: not a blank or black frame.
        int dark = picture.CountWhere(0, 0, picture.Width, picture.Height, c => c.R + c.G + c.B < 30);
        Assert.True(dark < picture.Width * picture.Height / 4, $"{dark} nearly black pixels");
    }
}
