using System.Buffers.Binary;

namespace Hoverdead.Release;

/// <summary>
/// Reads a Windows executable's resources far enough to tell whether it carries our icon: an icon group,
/// and icon images stored as PNG, which is how the game's generated .ico holds them.
/// </summary>
public static class WindowsIcon
{
    private const int IconImage = 3;
    private const int IconGroup = 14;
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G'];

    public static bool Carries(byte[] exe)
    {
        try
        {
            var (root, toFile) = ResourceSection(exe);
            if (root < 0) return false;
            var types = Entries(exe, root).ToDictionary(e => e.Id, e => e.Offset);
            if (!types.ContainsKey(IconGroup) || !types.TryGetValue(IconImage, out int images)) return false;
            // Type, then name, then language: the leaf is a data entry (RVA, size).
            foreach (var name in Entries(exe, root + images))
            {
                foreach (var language in Entries(exe, root + name.Offset))
                {
                    int leaf = root + language.Offset;
                    int data = toFile(BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(leaf)));
                    if (exe.AsSpan(data, Png.Length).SequenceEqual(Png)) return true;
                }
            }
            return false;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>The file offset of the resource directory (or -1), and how a virtual address maps to a file offset.</summary>
    private static (int Root, Func<int, int> ToFile) ResourceSection(byte[] exe)
    {
        var span = exe.AsSpan();
        int pe = BinaryPrimitives.ReadInt32LittleEndian(span[0x3C..]);
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(span[(pe + 6)..]);
        int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(span[(pe + 20)..]);
        int optional = pe + 24;
        bool wide = BinaryPrimitives.ReadUInt16LittleEndian(span[optional..]) == 0x20B;
        int directories = optional + (wide ? 112 : 96);
        int resourceRva = BinaryPrimitives.ReadInt32LittleEndian(span[(directories + 2 * 8)..]);
        var table = new (int Rva, int Size, int Raw)[sections];
        for (int i = 0; i < sections; i++)
        {
            int at = optional + optionalSize + 40 * i;
            table[i] = (BinaryPrimitives.ReadInt32LittleEndian(span[(at + 12)..]), BinaryPrimitives.ReadInt32LittleEndian(span[(at + 8)..]),
                BinaryPrimitives.ReadInt32LittleEndian(span[(at + 20)..]));
        }
        int ToFile(int rva)
        {
            foreach (var s in table)
                if (rva >= s.Rva && rva < s.Rva + s.Size) return rva - s.Rva + s.Raw;
            throw new ArgumentOutOfRangeException(nameof(rva), "no section holds this address");
        }
        return resourceRva == 0 ? (-1, ToFile) : (ToFile(resourceRva), ToFile);
    }

    /// <summary>A resource directory's entries by numeric id; the offset is from the resource root, the high bit (a subdirectory) cleared.</summary>
    private static IEnumerable<(int Id, int Offset)> Entries(byte[] exe, int directory)
    {
        int named = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(directory + 12));
        int numbered = BinaryPrimitives.ReadUInt16LittleEndian(exe.AsSpan(directory + 14));
        for (int i = 0; i < named + numbered; i++)
        {
            int at = directory + 16 + 8 * i;
            yield return (BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(at)), BinaryPrimitives.ReadInt32LittleEndian(exe.AsSpan(at + 4)) & 0x7FFFFFFF);
        }
    }
}
