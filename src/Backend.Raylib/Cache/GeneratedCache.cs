using System.Security.Cryptography;

namespace Hoverdead.Backend.Cache;

/// <summary>
/// One file of what the game makes from its own code and can always make again (painted sprites), kept in
/// the user's cache folder so that a start need not make it anew. The file's name says what it holds and
/// carries the hash of the code that made it (a deterministic build's module version id, which changes
/// with any change of that code); the file ends with a SHA-256 of the rest and is written beside and
/// renamed over, so a reader sees a whole file or none. Anything wrong with it (missing, cut short,
/// damaged, made by other code, holding something else) reads as no file: the caller makes everything
/// anew and writes it again. A folder that cannot be written is no error either: the next start makes
/// everything again.
/// </summary>
internal sealed class GeneratedCache
{
    private const int Format = 1;
    private const int HashBytes = 32;
    private static readonly byte[] Magic = "HOVERDEAD-CACHE\n"u8.ToArray();
    private static readonly int HeaderBytes = Magic.Length + sizeof(int) + 16;

    private readonly string _folder;
    private readonly string _kind;
    private readonly Guid _codeKey;

    /// <param name="folder">The cache folder; made when the first file is written.</param>
    /// <param name="kind">What the file holds, the start of its name.</param>
    /// <param name="codeKey">The hash of the code that makes what the file holds.</param>
    public GeneratedCache(string folder, string kind, Guid codeKey)
    {
        _folder = folder;
        _kind = kind;
        _codeKey = codeKey;
    }

    public string FilePath => Path.Combine(_folder, $"{_kind}-{_codeKey:N}.bin");

    /// <summary>What the file holds, or null when there is no good file; <paramref name="read"/> returns null for a payload it refuses.</summary>
    public T? Read<T>(Func<BinaryReader, T?> read) where T : class
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            return null;
        }
        if (bytes.Length < HeaderBytes + HashBytes) return null;
        var body = bytes.AsSpan(0, bytes.Length - HashBytes);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(body.Length))) return null;
        if (!body[..Magic.Length].SequenceEqual(Magic)) return null;
        if (BitConverter.ToInt32(body.Slice(Magic.Length, sizeof(int))) != Format) return null;
        if (new Guid(body.Slice(Magic.Length + sizeof(int), 16)) != _codeKey) return null;
        using var stream = new MemoryStream(bytes, HeaderBytes, body.Length - HeaderBytes, writable: false);
        using var reader = new BinaryReader(stream);
        try
        {
            if (reader.ReadString() != _kind) return null;
            var value = read(reader);
            return stream.Position == stream.Length ? value : null;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>Writes the file whole (beside, then renamed over) and removes the files of this kind that older code made; a failure leaves no trace.</summary>
    public bool Write(Action<BinaryWriter> write)
    {
        string temp = $"{FilePath}.{Environment.ProcessId}.tmp";
        try
        {
            using var buffer = new MemoryStream();
            using (var writer = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(Magic);
                writer.Write(Format);
                writer.Write(_codeKey.ToByteArray());
                writer.Write(_kind);
                write(writer);
            }
            var hash = SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            Directory.CreateDirectory(_folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
                file.Write(hash);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            RemoveOlder();
            return true;
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            TryDelete(temp);
            return false;
        }
    }

    private void RemoveOlder()
    {
        foreach (var file in Directory.EnumerateFiles(_folder, $"{_kind}-*.bin"))
        {
            if (file != FilePath) TryDelete(file);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileProblem(e))
        {
            // Left for the next write to try again.
        }
    }

    private static bool IsFileProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException or ArgumentException;
}
