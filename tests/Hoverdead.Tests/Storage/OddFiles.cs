using System.Diagnostics;
using System.Net.Sockets;

namespace Hoverdead.Tests.Storage;

/// <summary>Things other than a plain file, put where the game expects one: what a careless user or a broken disk leaves.</summary>
internal static class OddFiles
{
    public const string Pipe = "a named pipe";
    public const string Folder = "a folder";
    public const string Device = "a device";
    public const string Socket = "a socket";
    /// <summary>A sparse file of 2 GiB: its size is what matters, not its bytes.</summary>
    public const string Huge = "a huge file";

    /// <summary>Puts the thing at the path; a socket is returned, bound, and must stay open while the test looks at it.</summary>
    public static IDisposable Make(string kind, string path)
    {
        switch (kind)
        {
            case Pipe:
                Run("mkfifo", path);
                return null;
            case Folder:
                Directory.CreateDirectory(path);
                return null;
            case Device:
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case Socket:
                var socket = new System.Net.Sockets.Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
            case Huge:
                using (var file = File.Create(path)) file.SetLength(2L << 30);
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown kind");
        }
    }

    public static void Run(string program, string argument)
    {
        using var process = Process.Start(program, [argument]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
