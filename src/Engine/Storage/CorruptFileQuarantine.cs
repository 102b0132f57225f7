using System.Globalization;

namespace Hoverdead.Engine.Storage;

/// <summary>
/// A damaged file is never overwritten: it is renamed to NAME.corrupt-STAMP[-N].EXT so the player (or
/// we) can still look at it, and the game starts from an empty store (or default settings).
/// </summary>
internal static class CorruptFileQuarantine
{
    public static void MoveAside(string path, string problem, DateTime now, Action<string> log)
    {
        if (TryMoveAside(path, now, out string aside, out string? error))
            log($"The save file {path} is damaged ({problem}); kept it as {aside} and started with an empty save.");
        else
            log($"The save file {path} is damaged ({problem}) and could not be moved aside ({error}); starting with an empty save.");
    }

    /// <summary>Renames the file (or the folder, pipe or link in its place) out of the way; false with the reason when it could not be.</summary>
    public static bool TryMoveAside(string path, DateTime now, out string aside, out string? error)
    {
        bool isFolder = PathKinds.Inspect(path) is { Kind: PathKind.Folder, LinkTarget: null };
        string folder = Path.GetDirectoryName(path)!;
        string stem = $"{Path.GetFileNameWithoutExtension(path)}.corrupt-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string extension = Path.GetExtension(path);
        for (int attempt = 0; ; attempt++)
        {
            aside = Path.Combine(folder, attempt == 0 ? stem + extension : $"{stem}-{attempt}{extension}");
            if (Path.Exists(aside))
                continue;
            try
            {
                if (isFolder) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                error = null;
                return true;
            }
            catch (IOException) when (Path.Exists(aside))
            {
                // Someone took the name between the check and the move; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return false;
            }
        }
    }
}
