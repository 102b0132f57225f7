using System.Runtime.InteropServices;

namespace Hoverdead.TestSupport;

/// <summary>
/// The game started through posix_spawn rather than the runtime's Process class, which reports a process
/// a signal killed as exit code 128 + N just like one that exited with it. Waiting on it here tells the
/// two apart: the game's own handler exits, the default action kills. Its output goes to a file.
/// </summary>
public sealed partial class SpawnedGame : IDisposable
{
    private const int WriteCreateTruncate = 0x1 | 0x40 | 0x200; // O_WRONLY | O_CREAT | O_TRUNC
    private const int NoHang = 1; // WNOHANG
    private const int FileActionsBytes = 256; // posix_spawn_file_actions_t is 80 bytes on glibc
    private readonly string _outputFile;
    private int? _status;

    private SpawnedGame(int pid, string outputFile)
    {
        Id = pid;
        _outputFile = outputFile;
    }

    public int Id { get; }

    /// <summary>What it printed, standard output and error together.</summary>
    public string Output => File.Exists(_outputFile) ? File.ReadAllText(_outputFile) : "";

    public static SpawnedGame Start(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment)
    {
        string output = Path.Combine(Path.GetTempPath(), "hoverdead-spawned-" + Guid.NewGuid().ToString("N") + ".out");
        string[] argv = [GameProcess.DotnetHost(), Path.Combine(AppContext.BaseDirectory, "hoverdead.dll"), .. args];
        var env = Environment.GetEnvironmentVariables().Cast<System.Collections.DictionaryEntry>()
            .ToDictionary(e => (string)e.Key, e => (string)e.Value!);
        foreach (var (name, value) in environment)
        {
            if (value == null) env.Remove(name);
            else env[name] = value;
        }
        var blocks = new List<nint>();
        nint Block(int bytes)
        {
            nint p = Marshal.AllocHGlobal(bytes);
            blocks.Add(p);
            return p;
        }
        // A NULL-terminated array of C strings, as argv and envp are.
        nint Strings(IReadOnlyList<string> texts)
        {
            nint array = Block(nint.Size * (texts.Count + 1));
            for (int i = 0; i < texts.Count; i++)
            {
                nint text = Marshal.StringToCoTaskMemUTF8(texts[i]);
                Marshal.WriteIntPtr(array, i * nint.Size, text);
            }
            Marshal.WriteIntPtr(array, texts.Count * nint.Size, 0);
            return array;
        }
        nint actions = Block(FileActionsBytes);
        nint argvArray = Strings(argv);
        nint envArray = Strings([.. env.Select(e => $"{e.Key}={e.Value}")]);
        try
        {
            Check(FileActionsInit(actions), "posix_spawn_file_actions_init");
            Check(FileActionsAddOpen(actions, 1, output, WriteCreateTruncate, 0x180), "posix_spawn_file_actions_addopen");
            Check(FileActionsAddDup2(actions, 1, 2), "posix_spawn_file_actions_adddup2");
            Check(Spawn(out int pid, argv[0], actions, 0, argvArray, envArray), "posix_spawnp");
            return new SpawnedGame(pid, output);
        }
        finally
        {
            _ = FileActionsDestroy(actions);
            foreach (var array in new[] { argvArray, envArray })
            {
                for (int i = 0; Marshal.ReadIntPtr(array, i * nint.Size) is var text && text != 0; i++) Marshal.FreeCoTaskMem(text);
            }
            foreach (var p in blocks) Marshal.FreeHGlobal(p);
        }
    }

    public void Signal(int signal) => Check(Posix.Kill(Id, signal), "kill");

    /// <summary>How it ended: (exit code, null) when it exited, (null, signal) when a signal's default action killed it; null when still running after the timeout.</summary>
    public (int? ExitCode, int? KilledBy)? WaitForEnd(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (_status == null)
        {
            int got = WaitPid(Id, out int status, NoHang);
            if (got == Id) _status = status;
            else if (DateTime.UtcNow > until) return null;
            else Thread.Sleep(10);
        }
        int raw = _status.Value;
        int signal = raw & 0x7f;
        return signal == 0 ? ((raw >> 8) & 0xff, null) : (null, signal);
    }

    public void Dispose()
    {
        if (_status == null)
        {
            _ = Posix.Kill(Id, Posix.Sigkill);
            WaitForEnd(TimeSpan.FromSeconds(10));
        }
        File.Delete(_outputFile);
    }

    private static void Check(int result, string call)
    {
        if (result != 0) throw new InvalidOperationException($"{call} failed: {result}, errno {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", EntryPoint = "posix_spawn_file_actions_init")]
    private static partial int FileActionsInit(nint actions);

    [LibraryImport("libc", EntryPoint = "posix_spawn_file_actions_destroy")]
    private static partial int FileActionsDestroy(nint actions);

    [LibraryImport("libc", EntryPoint = "posix_spawn_file_actions_addopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FileActionsAddOpen(nint actions, int descriptor, string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "posix_spawn_file_actions_adddup2")]
    private static partial int FileActionsAddDup2(nint actions, int from, int to);

    [LibraryImport("libc", EntryPoint = "posix_spawnp", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Spawn(out int pid, string path, nint actions, nint attributes, nint argv, nint envp);

    [LibraryImport("libc", EntryPoint = "waitpid", SetLastError = true)]
    private static partial int WaitPid(int pid, out int status, int options);
}
