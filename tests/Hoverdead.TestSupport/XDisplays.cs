using System.Diagnostics;

namespace Hoverdead.TestSupport;

/// <summary>
/// Display numbers for a test's own X server, and its stop. A server killed outright leaves its lock
/// file and socket behind; a number whose lock names a process that is gone is free again, or a
/// machine that has run the tests often enough runs out of numbers.
/// </summary>
public static class XDisplays
{
    public const int First = 150, Count = 100;

    public static string LockPath(int number) => $"/tmp/.X{number}-lock";
    public static string SocketPath(int number) => $"/tmp/.X11-unix/X{number}";

    /// <summary>The numbers no running server holds, in order; stale leftovers on them are cleared first.</summary>
    public static IEnumerable<int> Unheld()
    {
        for (int number = First; number < First + Count; number++)
        {
            if (HeldByLiveProcess(number)) continue;
            ClearLeftovers(number);
            yield return number;
        }
    }

    /// <summary>Asks the server to stop so it removes its own lock and socket; kills it if it will not.</summary>
    public static void Stop(Process server)
    {
        if (!server.HasExited)
        {
            _ = Posix.Kill(server.Id, Posix.Sigterm);
            if (!server.WaitForExit(TimeSpan.FromSeconds(5))) server.Kill();
        }
        server.WaitForExit();
    }

    private static bool HeldByLiveProcess(int number)
    {
        string text;
        try
        {
            text = File.ReadAllText(LockPath(number)).Trim();
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (IOException)
        {
            return true; // unreadable: leave it to whoever owns it
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        // A lock being written has no pid yet: held.
        return !int.TryParse(text, out int pid) || Directory.Exists($"/proc/{pid}");
    }

    private static void ClearLeftovers(int number)
    {
        try
        {
            File.Delete(LockPath(number));
            File.Delete(SocketPath(number));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Someone else's to clear: the claim that follows fails and the next number is tried.
        }
    }
}
