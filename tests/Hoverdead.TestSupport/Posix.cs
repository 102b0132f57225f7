using System.Runtime.InteropServices;

namespace Hoverdead.TestSupport;

/// <summary>The one POSIX call the tests share: a signal sent to a process they started.</summary>
public static partial class Posix
{
    public const int Sigkill = 9, Sigterm = 15;

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    public static partial int Kill(int pid, int signal);
}
