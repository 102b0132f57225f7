using Microsoft.Win32.SafeHandles;

namespace Hoverdead.Engine.Storage;

/// <summary>
/// Replaces the save file so that a crash at any instant leaves either the old or the new
/// file: write a temp file beside it, force it to disk, rename over, then sync the folder
/// so the rename itself survives a power cut. When the temp file cannot be forced to disk
/// it is dropped and the old save stays.
/// </summary>
internal sealed class AtomicSaveWriter : ISaveFileWriter
{
    private readonly SaveFolder _folder;
    private readonly string _finalPath;
    private readonly string _tempPath;
    private readonly Action<SafeFileHandle, string> _flushToDisk;
    private readonly Action? _ensureHeld;

    /// <param name="folder">Where the file is.</param>
    /// <param name="flushToDisk">How a file is forced to disk; the system's way when none is given.</param>
    /// <param name="ensureHeld">Asked before each write whether the folder is still this game's; it throws when it is not.</param>
    public AtomicSaveWriter(SaveFolder folder, Action<SafeFileHandle, string>? flushToDisk = null, Action? ensureHeld = null)
    {
        _folder = folder;
        _finalPath = folder.SaveFile;
        _tempPath = folder.TempFile;
        _flushToDisk = flushToDisk ?? FileSync.Flush;
        _ensureHeld = ensureHeld;
    }

    /// <summary>Throws <see cref="IOException"/> whose message names the real problem when the save could not be replaced.</summary>
    public void Replace(byte[] content)
    {
        try
        {
            ReplaceOrThrow(content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException(_folder.ExplainWriteFailure(e), e);
        }
    }

    private void ReplaceOrThrow(byte[] content)
    {
        _ensureHeld?.Invoke();
        try
        {
            // Unbuffered, so "temp-written" means the bytes reached the OS.
            using (var temp = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                temp.Write(content);
                FileStore.StepHook?.Invoke("temp-written");
                _flushToDisk(temp.SafeFileHandle, _tempPath);
            }
        }
        catch
        {
            DropTemp();
            throw;
        }
        FileStore.StepHook?.Invoke("temp-flushed");
        File.Move(_tempPath, _finalPath, overwrite: true);
        FileStore.StepHook?.Invoke("renamed");
        FileSync.FlushFolder(_folder.Path);
        FileStore.StepHook?.Invoke("dir-synced");
    }

    private void DropTemp()
    {
        try
        {
            File.Delete(_tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next open discards it; the failure that got us here is the one worth reporting.
        }
    }
}
