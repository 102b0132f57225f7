/*
 * Checks the rendered icon by probing pixels and the .ico by walking its bytes. Each desktop size
 * is rendered, probed for clear corners and a solid middle, and its width read back from the PNG.
 * The .ico is followed from its six-byte header through the 16-byte entries to the images, with a
 * running offset that ties each image to the end of the one before.
 */
using System.Buffers.Binary;
using Hoverdead.Assets.Art;

namespace Hoverdead.Tests.Assets;

/// <summary>The game's icon at every size a desktop or Windows asks for, and the .ico that carries it into the Windows program.</summary>
public class AppIconTests
{
    public static TheoryData<int> DesktopSizes => [.. AppIcon.DesktopSizes];

    [Theory]
    [MemberData(nameof(DesktopSizes))]
    public void The_icon_fills_its_rounded_tile_at_every_desktop_size(int size)
    {
        var icon = AppIcon.Render(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        // The rounded corners stay clear, but for the edge of anti-aliasing at the smallest sizes.
        Assert.InRange(icon.AlphaAt(0, 0), 0, 40);
        Assert.InRange(icon.AlphaAt(size - 1, size - 1), 0, 40);
        Assert.Equal(255, icon.AlphaAt(size / 2, size / 2));
        Assert.Equal(255, icon.AlphaAt(size / 2, size / 8));
        // Four bytes a pixel, alpha last. At 16 pixels a side, 192 to 255 of the 256 must be
        // opaque, so at least one is not.
        int opaque = Enumerable.Range(0, size * size).Count(i => icon.Rgba[i * 4 + 3] == 255);
        Assert.InRange(opaque, size * size * 3 / 4, size * size - 1);
        // The width follows the 8-byte signature and the 4-byte length and 4-byte type of the
        // first chunk.
        Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(AppIcon.Png(size).AsSpan(16)));
    }

    [Fact]
    public void The_windows_icon_file_holds_each_size_as_a_png_one_after_another()
    {
        var ico = AppIcon.Ico();

        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        Assert.Equal(AppIcon.WindowsSizes.Count, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        int expectedOffset = 6 + 16 * AppIcon.WindowsSizes.Count;
        for (int i = 0; i < AppIcon.WindowsSizes.Count; i++)
        {
            int size = AppIcon.WindowsSizes[i];
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // A side is stored in one byte, where 0 stands for 256; 48 stays 48.
            Assert.Equal(size % 256, entry[0]);
            Assert.Equal(size % 256, entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(expectedOffset, offset);
            var png = ico.AsSpan(offset, length);
            Assert.True(png.StartsWith((byte[])[0x89, (byte)'P', (byte)'N', (byte)'G']), $"the {size} image is no PNG");
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(png[16..]));
            expectedOffset += length;
        }
        // The last image ends where the file does, with no stray bytes after it.
        Assert.Equal(ico.Length, expectedOffset);
    }
}
