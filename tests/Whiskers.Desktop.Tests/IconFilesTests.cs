/*
 * Checks the drawn cat icon and the three file formats it is packed into. The first test looks at
 * the raw RGBA pixels from CatIcon.Build; the others pass icons or that builder to IconFiles and
 * parse the returned bytes by hand, walking the ICO and ICNS containers entry by entry. A running
 * offset ties each entry to the next, so a gap, an overlap or trailing bytes fail the test.
 */
using System.Buffers.Binary;
using Whiskers.Game.Content.Art;

namespace Whiskers.Desktop.Tests;

public sealed class IconFilesTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_cat_face_is_opaque_in_the_middle_clear_in_the_corners_and_mirror_symmetric(int size)
    {
        var icon = CatIcon.Build(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // Pixels are rows from the top, four bytes each in the order R, G, B, A, so alpha is the
        // fourth byte.
        byte Alpha(int x, int y) => icon.Pixels[(y * size + x) * 4 + 3];
        Assert.Equal(255, Alpha(size / 2, size / 2));
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) }) Assert.Equal(0, Alpha(x, y));
        int worst = 0;
        // Column x is compared with column size - 1 - x on all four channels: at size 16, 0 pairs
        // with 15 and 7 with 8. The largest difference may be 2 of 255.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size / 2; x++)
                for (int c = 0; c < 4; c++)
                    worst = Math.Max(worst, Math.Abs(icon.Pixels[(y * size + x) * 4 + c] - icon.Pixels[(y * size + size - 1 - x) * 4 + c]));
        Assert.True(worst <= 2, $"The left and right halves differ by up to {worst} levels.");
        // Ginger fur covers much of it, and two green eyes sit left and right of the middle.
        int fur = 0, greenLeft = 0, greenRight = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                byte r = icon.Pixels[i], g = icon.Pixels[i + 1], b = icon.Pixels[i + 2], a = icon.Pixels[i + 3];
                // Only nearly opaque pixels count as fur or eyes, which leaves out see-through
                // edges.
                if (a < 250) continue;
                if (r > 220 && g is > 130 and < 180 && b < 110) fur++;
                if (g > 180 && r < 170 && b < 110) { if (x < size / 2) greenLeft++; else greenRight++; }
            }
        // More than an eighth of the square must be ginger: over 32 of 256 pixels at size 16.
        Assert.True(fur > size * size / 8, $"Only {fur} ginger pixels of {size * size}.");
        // At 16 pixels the eyes blend into the fur around them; from 32 up they are plainly green.
        if (size >= 32) Assert.True(greenLeft > 0 && greenLeft == greenRight, $"Eyes: {greenLeft} green pixels on the left, {greenRight} on the right.");
    }

    [Fact]
    public void The_png_reads_back_as_the_same_pixels()
    {
        var icon = CatIcon.Build(48);
        string path = Path.Combine(Path.GetTempPath(), $"whiskers-icon-{Guid.NewGuid():N}.png");
        try
        {
            File.WriteAllBytes(path, IconFiles.Png(icon));
            var back = PngImage.Read(path);
            Assert.Equal((48, 48), (back.Width, back.Height));
            // PNG is lossless, so the bytes must match exactly, alpha included.
            Assert.Equal(icon.Pixels, back.Rgba);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_ico_lists_each_size_with_its_image_inside_the_file()
    {
        var ico = IconFiles.Ico(CatIcon.Build);
        // The ICO header is three little-endian 16-bit numbers: reserved 0, type 1 for an icon,
        // and the count of images.
        Assert.Equal((0, 1, IconFiles.IcoSizes.Length), (U16(ico, 0), U16(ico, 2), U16(ico, 4)));
        // Image data starts right after the 6-byte header and the table of 16-byte entries; from
        // here on, end is where the next image must begin.
        int end = 6 + 16 * IconFiles.IcoSizes.Length;
        for (int i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            int e = 6 + 16 * i, size = IconFiles.IcoSizes[i];
            // Width and height are one byte each, so 256 does not fit and is stored as 0, which is
            // what 256 % 256 gives.
            Assert.Equal(size % 256, ico[e]);
            Assert.Equal(size % 256, ico[e + 1]);
            Assert.Equal(32, U16(ico, e + 6));
            int length = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(e + 8)), offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(e + 12));
            Assert.Equal(end, offset);
            end += length;
            if (size >= 256)
            {
                Assert.True(ico.AsSpan(offset, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "The 256 image is not a PNG.");
                continue;
            }
            // A bitmap: its header, twice the height for colours and mask, 32 bits; the colours from the bottom row up, BGRA.
            Assert.Equal((40, size, size * 2, 32), (BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(offset)), BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(offset + 4)),
                BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(offset + 8)), (int)U16(ico, offset + 14)));
            // Header, four bytes a pixel, then a one-bit mask whose rows are padded to 32 bits.
            // Size 16 gives 40 + 1024 + 4 * 16 = 1128 bytes.
            Assert.Equal(40 + size * size * 4 + (size + 31) / 32 * 4 * size, length);
            var icon = CatIcon.Build(size);
            // One pixel, a quarter down in the middle column, proves both row flip and channel
            // order. At size 16, row 4 from the top is stored as row 11, so its bytes start 40 +
            // (11 * 16 + 8) * 4 = 776 into the image.
            int topMiddle = ((size / 4) * size + size / 2) * 4, bottomRowFirst = offset + 40 + ((size - 1 - size / 4) * size + size / 2) * 4;
            Assert.Equal(new[] { icon.Pixels[topMiddle + 2], icon.Pixels[topMiddle + 1], icon.Pixels[topMiddle], icon.Pixels[topMiddle + 3] }, ico.AsSpan(bottomRowFirst, 4).ToArray());
        }
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_icns_holds_a_png_of_each_size_in_entries_that_add_up_to_the_file()
    {
        var icns = IconFiles.Icns(CatIcon.Build);
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // ICNS numbers are big-endian, unlike those of ICO, and the length in the file header
        // counts the 8-byte header itself.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        foreach (var (type, size) in IconFiles.IcnsEntries)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length includes its own 8 bytes of type and length, so the PNG is 8
            // shorter while the step to the next entry is the full length.
            var png = icns.AsSpan(at + 8, length - 8);
            Assert.True(png[..8].SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), $"{type} is not a PNG.");
            // A PNG's width and height are at bytes 16 and 20, after the 8-byte signature and the
            // 8 bytes that open its first chunk.
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..])));
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));
}
