using System.IO.Compression;
using Hoverdead.TestSupport;

namespace Hoverdead.Tests.Replay;

/// <summary>
/// The golden run: the bot's first two minutes of the campaign from the menu (the menu, the whole
/// tutorial, the start of the first level) on seed 1, recorded with every frame's state hash and kept in
/// the repository. Any change that alters play fails here; such a change re-records it, in a commit of its
/// own that says why (tests/README.md).
/// </summary>
public sealed class GoldenRunTests : IDisposable
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Replay", "Golden");
    private readonly string _file = Path.Combine(Directory.CreateTempSubdirectory("hoverdead-golden-").FullName, "campaign.rec");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true);

    [Fact]
    public void The_golden_campaign_replays_frame_for_frame_to_its_kept_hash()
    {
        using (var packed = new GZipStream(File.OpenRead(Path.Combine(Folder, "campaign.rec.gz")), CompressionMode.Decompress))
        using (var plain = File.Create(_file))
        {
            packed.CopyTo(plain);
        }
        string kept = File.ReadAllText(Path.Combine(Folder, "campaign.hash")).Trim();

        var (code, output) = GameProcess.Run(["--headless", "--replay", _file]);

        Assert.True(code == 0, output);
        Assert.Equal($"replayed 7200 frames of {_file}: state hash {kept}, as recorded", output.Trim());
    }
}
