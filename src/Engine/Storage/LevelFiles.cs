namespace Hoverdead.Engine.Storage;

/// <summary>
/// Custom levels in the data folder's <c>levels/</c>: each written whole or not at all, as the save is
/// (beside under a temp name, forced to disk, renamed over, the folder synced), so a crash mid-save leaves
/// the last good level.
/// </summary>
public static class LevelFiles
{
    public const string FolderName = "levels";

    private static readonly FileWording Wording = new("level file", "the level");

    /// <summary>The levels folder inside a data folder.</summary>
    public static string FolderIn(string dataFolder) => Path.Combine(Path.GetFullPath(dataFolder), FolderName);

    /// <summary>Replaces <paramref name="file"/> with the bytes, making its folder when needed; throws <see cref="IOException"/> naming the real problem.</summary>
    public static void Replace(string file, byte[] bytes)
    {
        var full = Path.GetFullPath(file);
        string folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Could not make the folder {folder}: {e.Message}", e);
        }
        string name = Path.GetFileName(full);
        new AtomicSaveWriter(new SaveFolder(folder, name, Wording, "." + name + SaveFolder.TempSuffix)).Replace(bytes);
    }
}
