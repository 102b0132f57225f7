using System.Globalization;

namespace Hoverdead.Engine.Storage;

/// <summary>
/// A damaged save is never overwritten: it is renamed to save.corrupt-STAMP[-N].dat so the player
/// (or we) can still look at it, and the game starts from an empty store.
/// </summary>
internal static class CorruptFileQuarantine
{
    public static void MoveAside(string path, string problem, DateTime now, Action<string> log)
    {
        string folder = Path.GetDirectoryName(path)!;
        string stem = $"{Path.GetFileNameWithoutExtension(path)}.corrupt-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string extension = Path.GetExtension(path);
        for (int attempt = 0; ; attempt++)
        {
            string aside = Path.Combine(folder, attempt == 0 ? stem + extension : $"{stem}-{attempt}{extension}");
            if (File.Exists(aside))
                continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                log($"The save file {path} is damaged ({problem}); kept it as {aside} and started with an empty save.");
                return;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Someone took the name between the check and the move; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"The save file {path} is damaged ({problem}) and could not be moved aside ({e.Message}); starting with an empty save.");
                return;
            }
        }
    }
}
