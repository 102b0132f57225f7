namespace Hoverdead.Engine.Storage;

/// <summary>
/// The names the game uses in its data folder, and the checks that each is usable before anything is
/// opened: a folder, pipe or dangling link where a file belongs is refused at once with the real problem.
/// </summary>
internal sealed class SaveFolder
{
    public const string SaveFileName = "save.dat";
    public const string TempSuffix = ".tmp";

    private readonly FileWording _wording;

    /// <param name="dataDirectory">The data folder.</param>
    /// <param name="fileName">The file this folder's writes replace: the save, or another file kept beside it.</param>
    /// <param name="wording">How its messages name that file; the save's when none is given.</param>
    /// <param name="tempName">The temp file's name in the folder; the file's own name and <see cref="TempSuffix"/> when none is given.</param>
    public SaveFolder(string dataDirectory, string fileName = SaveFileName, FileWording? wording = null, string? tempName = null)
    {
        _wording = wording ?? FileWording.Save;
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        Path = System.IO.Path.GetFullPath(dataDirectory);
        SaveFile = System.IO.Path.Combine(Path, fileName);
        TempFile = tempName == null ? SaveFile + TempSuffix : System.IO.Path.Combine(Path, tempName);
        LockFile = System.IO.Path.Combine(Path, FolderLock.FileName);
    }

    public string Path { get; }
    public string SaveFile { get; }
    public string TempFile { get; }
    public string LockFile { get; }

    /// <summary>True when the folder is there; false when nothing is (nothing was ever saved).</summary>
    public bool Exists()
    {
        PathInfo folder = PathKinds.Inspect(Path);
        if (folder.IsDanglingLink)
            throw new SaveFolderException($"The data folder {Path} is a link to {folder.LinkTarget}, which does not exist.");
        if (folder.Kind == PathKind.Missing)
            return false;
        if (folder.Kind != PathKind.Folder)
            throw new SaveFolderException($"The data folder {Path} is {folder.Described}, not a folder.");
        return true;
    }

    public void Create()
    {
        if (Exists())
            return;
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (IOException e)
        {
            // Some part of the path above is a file, or the disk refuses: say which folder could not be made.
            throw new SaveFolderException($"Could not create the data folder {Path}: {e.Message}", e);
        }
    }

    /// <summary>The save file's size, or null when there is none yet; refuses anything that is not a file.</summary>
    public long? SaveFileSize()
    {
        PathInfo save = PathKinds.Inspect(SaveFile);
        if (save.IsDanglingLink)
            throw new SaveFolderException($"The {_wording.File} {SaveFile} is a link to {save.LinkTarget}, which does not exist (restore it or remove the link).");
        return save.Kind switch
        {
            PathKind.Missing => null,
            PathKind.File => save.Size,
            _ => throw new SaveFolderException($"The {_wording.File} {SaveFile} is {save.Described}, not a file (move it away)."),
        };
    }

    /// <summary>The lock file may be missing or a file; a folder or a link there would never lock anything.</summary>
    public void CheckLockName()
    {
        PathInfo lockFile = PathKinds.Inspect(LockFile);
        if (lockFile.LinkTarget != null)
            throw new SaveFolderException($"{LockFile} is a link to {lockFile.LinkTarget}; the game keeps its lock file under that name (remove the link).");
        if (lockFile.Kind is not (PathKind.Missing or PathKind.File))
            throw new SaveFolderException($"{LockFile} is {lockFile.Described}; the game keeps its lock file under that name (move it away).");
    }

    /// <summary>
    /// What stopped a save, in one sentence: the runtime's "access denied" for a folder sitting where the
    /// temp file goes, or a missing part of the path, says nothing about the real problem.
    /// </summary>
    public string ExplainWriteFailure(Exception failure)
    {
        PathInfo folder = PathKinds.Inspect(Path);
        if (folder.Kind != PathKind.Folder)
            return $"The data folder {Path} is {(folder.Kind == PathKind.Missing ? "gone" : folder.Described)}.";
        PathInfo temp = PathKinds.Inspect(TempFile);
        if (temp.Kind == PathKind.Folder)
            return $"{TempFile} is a folder; the game writes {_wording.Writes} through a file of that name (move it away).";
        PathInfo save = PathKinds.Inspect(SaveFile);
        if (save.Kind is not (PathKind.Missing or PathKind.File))
            return $"The {_wording.File} {SaveFile} is {save.Described}, not a file (move it away).";
        return failure.Message;
    }

    /// <summary>Whatever a cut-short write left under the temp name goes; a folder there is refused, not emptied.</summary>
    public void DiscardLeftoverTemp()
    {
        PathInfo temp = PathKinds.Inspect(TempFile);
        if (temp.LinkTarget == null && temp.Kind == PathKind.Folder)
            throw new SaveFolderException($"{TempFile} is a folder; the game writes {_wording.Writes} through a file of that name (move it away).");
        File.Delete(TempFile);
    }
}
