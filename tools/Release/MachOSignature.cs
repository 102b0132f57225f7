using System.Buffers.Binary;

namespace Hoverdead.Release;

/// <summary>
/// Whether a 64-bit Mach-O file carries a code signature: on Apple silicon macOS refuses to run code that
/// has none, not even an ad-hoc one.
/// </summary>
public static class MachOSignature
{
    private const uint CodeSignature = 0x1D;
    private const int HeaderBytes = 32;

    public static bool Present(byte[] file)
    {
        if (file.Length < HeaderBytes || BinaryPrimitives.ReadUInt32LittleEndian(file) != 0xFEEDFACF) return false;
        int commands = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(16));
        int at = HeaderBytes;
        for (int i = 0; i < commands && at + 8 <= file.Length; i++)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at)) == CodeSignature) return true;
            int size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
            if (size <= 0) return false;
            at += size;
        }
        return false;
    }
}
