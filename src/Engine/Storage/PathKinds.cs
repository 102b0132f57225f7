using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hoverdead.Engine.Storage;

/// <summary>What a path names, after following links.</summary>
internal enum PathKind { Missing, File, Folder, Pipe, Socket, Device }

/// <summary>Which file a path leads to, as the file system tells files apart: two paths to one file have the same.</summary>
internal readonly record struct FileIdentity(ulong Device, ulong Inode);

/// <param name="Kind">What the path leads to; <see cref="PathKind.Missing"/> for a link to nothing.</param>
/// <param name="Size">Bytes of a file; 0 for anything else.</param>
/// <param name="LinkTarget">Where the path points when it is a symbolic link, else null.</param>
/// <param name="Identity">The file's identity where the system tells it (Linux), else null.</param>
internal readonly record struct PathInfo(PathKind Kind, long Size, string? LinkTarget, FileIdentity? Identity = null)
{
    public bool IsDanglingLink => Kind == PathKind.Missing && LinkTarget != null;

    /// <summary>"a named pipe", "a folder"...: how a message names what is there.</summary>
    public string Described => Kind switch
    {
        PathKind.Folder => "a folder",
        PathKind.Pipe => "a named pipe",
        PathKind.Socket => "a socket",
        PathKind.Device => "a device",
        PathKind.File => "a file",
        _ => "nothing",
    };
}

/// <summary>
/// Looks at a path without opening it: opening a named pipe for reading waits for a writer that may
/// never come, and the runtime reports pipes, sockets and devices as plain files. Linux answers
/// through statx (its layout is the same on every architecture); elsewhere the runtime's view serves.
/// </summary>
internal static partial class PathKinds
{
    private const int CurrentFolder = -100; // AT_FDCWD
    private const uint TypeSizeAndInode = 0x1 | 0x200 | 0x100; // STATX_TYPE | STATX_SIZE | STATX_INO
    private const int EmptyPath = 0x1000; // AT_EMPTY_PATH: the descriptor itself
    private const int NoSuchEntry = 2; // ENOENT
    private const int NotAFolder = 20; // ENOTDIR: a part of the path is a file
    private const int BufferBytes = 256;
    private const int ModeOffset = 28;
    private const int InodeOffset = 32;
    private const int SizeOffset = 40;
    private const int DeviceMajorOffset = 136;
    private const int DeviceMinorOffset = 140;

    private static bool _statxMissing;

    /// <summary>Whether <see cref="PathInfo.Identity"/> is known here (Linux with statx).</summary>
    public static bool TellsFilesApart => OperatingSystem.IsLinux() && !_statxMissing;

    public static PathInfo Inspect(string path)
    {
        var entry = new FileInfo(path);
        string? linkTarget = entry.LinkTarget;
        if (OperatingSystem.IsLinux() && !_statxMissing && TryStatx(CurrentFolder, path, 0, out PathKind kind, out long size, out var identity))
            return new PathInfo(kind, size, linkTarget, identity);
        return Managed(entry, linkTarget);
    }

    /// <summary>The identity of the file an open handle holds, or null where the system does not tell it.</summary>
    public static FileIdentity? IdentityOf(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux() || _statxMissing || handle.IsInvalid) return null;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            int descriptor = (int)handle.DangerousGetHandle();
            return TryStatx(descriptor, "", EmptyPath, out _, out _, out var identity) ? identity : null;
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    private static bool TryStatx(int folder, string path, int flags, out PathKind kind, out long size, out FileIdentity? identity)
    {
        kind = PathKind.Missing;
        size = 0;
        identity = null;
        Span<byte> buffer = stackalloc byte[BufferBytes];
        int result;
        try
        {
            result = Statx(folder, path, flags, TypeSizeAndInode, ref MemoryMarshal.GetReference(buffer));
        }
        catch (EntryPointNotFoundException)
        {
            _statxMissing = true; // a C library older than statx
            return false;
        }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            return errno is NoSuchEntry or NotAFolder;
        }
        int mode = BitConverter.ToUInt16(buffer[ModeOffset..]);
        kind = (mode & 0xF000) switch
        {
            0x8000 => PathKind.File,
            0x4000 => PathKind.Folder,
            0x1000 => PathKind.Pipe,
            0xC000 => PathKind.Socket,
            _ => PathKind.Device,
        };
        size = kind == PathKind.File ? BitConverter.ToInt64(buffer[SizeOffset..]) : 0;
        ulong device = ((ulong)BitConverter.ToUInt32(buffer[DeviceMajorOffset..]) << 32) | BitConverter.ToUInt32(buffer[DeviceMinorOffset..]);
        identity = new FileIdentity(device, BitConverter.ToUInt64(buffer[InodeOffset..]));
        return true;
    }

    private static PathInfo Managed(FileInfo entry, string? linkTarget)
    {
        FileSystemInfo? resolved = linkTarget == null ? entry : entry.ResolveLinkTarget(returnFinalTarget: true);
        if (resolved == null)
            return new PathInfo(PathKind.Missing, 0, linkTarget);
        resolved.Refresh();
        if (Directory.Exists(resolved.FullName))
            return new PathInfo(PathKind.Folder, 0, linkTarget);
        if (!resolved.Exists)
            return new PathInfo(PathKind.Missing, 0, linkTarget);
        return new PathInfo(PathKind.File, new FileInfo(resolved.FullName).Length, linkTarget);
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, ref byte buffer);
}
