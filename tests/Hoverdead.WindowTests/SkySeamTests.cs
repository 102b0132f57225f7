using Hoverdead.TestSupport;

namespace Hoverdead.WindowTests;

/// <summary>
/// The sky layers join without seams: a strip tiled sideways never samples its top row against its
/// bottom one, nor an atlas neighbour. A seam is a row darker than the rows either side of it while those
/// two agree; one that runs across most of the picture is a seam of the drawing, not a detail of the art.
/// </summary>
[Collection("Window")]
public class SkySeamTests : IDisposable
{
    private const int Columns = 24;
    // Darker than both neighbours by more than the art's own rows ever are: the dirt's texel rows differ by up
    // to 13 (of 765), and at some camera offsets one such row of the gorge's walls lined up across the picture.
    private const int Darker = 24;
    private const int NeighboursAgree = 8;
    private const float AcrossShare = 0.6f;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hoverdead-sky-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowTheory]
    [InlineData("0", "1280x720")]
    [InlineData("0", "1000x640")]
    [InlineData("3", "1280x720")]
    [InlineData("3", "1000x640")]
    [InlineData("platformer", "1280x720")]
    [InlineData("platformer", "1000x640")]
    public void No_seam_runs_across_the_sky(string scene, string window)
    {
        Directory.CreateDirectory(_folder);
        var shot = Path.Combine(_folder, "sky.png");
        var (code, output) = GameProcess.Run("--scene", scene, "--frames", "90", "--window", window, "--seed", "5",
            "--no-pause-on-focus-loss", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "save"));
        Assert.True(code == 0, output);

        var seams = SeamRows(PngPicture.Load(shot));
        Assert.True(seams.Count == 0, $"rows {string.Join(", ", seams)} run dark across the picture");
    }

    /// <summary>The rows of the picture that run darker than both their neighbours across most of its width.</summary>
    internal static List<int> SeamRows(PngPicture picture)
    {
        var seams = new List<int>();
        for (int y = 1; y < picture.Height - 1; y++)
        {
            int across = 0;
            for (int i = 0; i < Columns; i++)
            {
                int x = (int)((i + 0.5f) * picture.Width / Columns);
                int above = Brightness(picture.At(x, y - 1)), row = Brightness(picture.At(x, y)), below = Brightness(picture.At(x, y + 1));
                if (Math.Abs(above - below) < NeighboursAgree && row < Math.Min(above, below) - Darker) across++;
            }
            if (across >= Columns * AcrossShare) seams.Add(y);
        }
        return seams;
    }

    private static int Brightness(Raylib_cs.Color c) => c.R + c.G + c.B;
}
