using System.Buffers.Binary;

namespace Hoverdead.Assets.Art;

/// <summary>
/// Packs square images into one Windows icon file: the directory of sizes, then each image as a PNG, which
/// the shell has read in icon files since Vista.
/// </summary>
internal static class IcoWriter
{
    private const int HeaderBytes = 6;
    private const int EntryBytes = 16;

    public static byte[] Encode(IReadOnlyList<PixelImage> images)
    {
        if (images.Count == 0 || images.Any(i => i.Width != i.Height || i.Width > 256))
            throw new ArgumentException("An icon holds square images of at most 256 pixels.", nameof(images));
        var pngs = images.Select(PngWriter.Encode).ToArray();
        var ico = new byte[HeaderBytes + EntryBytes * pngs.Length + pngs.Sum(p => p.Length)];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);  // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pngs.Length);
        int offset = HeaderBytes + EntryBytes * pngs.Length;
        for (int i = 0; i < pngs.Length; i++)
        {
            var entry = span.Slice(HeaderBytes + EntryBytes * i, EntryBytes);
            // A size of 256 does not fit the byte and is written as 0.
            entry[0] = (byte)(images[i].Width & 0xFF);
            entry[1] = (byte)(images[i].Height & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);   // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);  // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            pngs[i].CopyTo(span[offset..]);
            offset += pngs[i].Length;
        }
        return ico;
    }
}
