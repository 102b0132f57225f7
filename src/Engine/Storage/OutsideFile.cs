using System.Globalization;
using Hoverdead.Engine.Diagnostics;

namespace Hoverdead.Engine.Storage;

/// <summary>What became of reading a file the game may not have written.</summary>
public enum OutsideRead { Missing, Read, Refused }

/// <summary>
/// Reads a file someone else may have put there (the settings, a recording, level data): only a plain
/// file, and never more than a cap. The type is looked at before anything is opened, since opening a
/// named pipe waits for a writer that may never come and a device such as /dev/zero never ends; the cap
/// holds while reading too, so a file that grows is not read whole either.
/// </summary>
public static class OutsideFile
{
    private const int ChunkBytes = 1 << 16;

    /// <param name="path">The file.</param>
    /// <param name="maxBytes">The most a file of its kind may hold.</param>
    /// <param name="kind">How the messages name it: "settings file", "recording".</param>
    /// <param name="bytes">The file's bytes when it was read.</param>
    /// <param name="problem">Why not, when refused, in words that follow "it": "it is a named pipe, not a file".</param>
    public static OutsideRead TryRead(string path, long maxBytes, string kind, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        PathInfo info = PathKinds.Inspect(path);
        if (info.Kind == PathKind.Missing) return OutsideRead.Missing;
        if (info.Kind != PathKind.File)
        {
            problem = $"it is {info.Described}, not a file";
            return OutsideRead.Refused;
        }
        if (info.Size > maxBytes)
        {
            problem = TooLarge(info.Size.ToString(CultureInfo.InvariantCulture), maxBytes, kind);
            return OutsideRead.Refused;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            if (!TryReadAtMost(stream, maxBytes, info.Size, out bytes))
            {
                problem = TooLarge("more than that", maxBytes, kind);
                return OutsideRead.Refused;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({OneLine.Of(e.Message.TrimEnd('.'))})";
            return OutsideRead.Refused;
        }
        return OutsideRead.Read;
    }

    /// <summary>"256 MB", "1 MB": how a cap reads in a message.</summary>
    public static string Describe(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0
        ? string.Create(CultureInfo.InvariantCulture, $"{bytes >> 20} MB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");

    private static string TooLarge(string size, long maxBytes, string kind) =>
        $"it is {size} bytes, and a {kind} holds at most {Describe(maxBytes)}";

    /// <summary>The whole stream when it ends within the cap; false as soon as it goes past it.</summary>
    private static bool TryReadAtMost(Stream stream, long maxBytes, long expected, out byte[] bytes)
    {
        bytes = [];
        using var read = new MemoryStream((int)Math.Min(expected, maxBytes));
        var chunk = new byte[(int)Math.Min(ChunkBytes, maxBytes + 1)];
        while (true)
        {
            int n = stream.Read(chunk, 0, chunk.Length);
            if (n == 0) break;
            if (read.Length + n > maxBytes) return false;
            read.Write(chunk, 0, n);
        }
        bytes = read.Length == read.Capacity ? read.GetBuffer() : read.ToArray();
        return true;
    }
}
