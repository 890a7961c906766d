using System.Buffers.Binary;
using System.IO.Compression;
using Whiskers.Engine.Rendering;

namespace Whiskers.Game.Content.Art;

/// <summary>
/// The icon in the files each platform wants: PNG (the Linux desktop entry), ICO (Windows: small sizes as
/// 32-bit bitmaps, which every Windows draws, and 256 as PNG) and ICNS (macOS: PNG images by size).
/// </summary>
public static class IconFiles
{
    public static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 256 };

    /// <summary>The ICNS entry types and the size each holds.</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    };

    /// <summary>Writes whiskers.png (256 px), whiskers.ico and whiskers.icns into <paramref name="folder"/>.</summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "whiskers.png"), Png(CatIcon.Build(256)));
        File.WriteAllBytes(Path.Combine(folder, "whiskers.ico"), Ico(CatIcon.Build));
        File.WriteAllBytes(Path.Combine(folder, "whiskers.icns"), Icns(CatIcon.Build));
    }

    /// <summary>An 8-bit RGBA PNG of <paramref name="image"/>.</summary>
    public static byte[] Png(Texture image)
    {
        var raw = new byte[(image.Width * 4 + 1) * image.Height];
        for (int y = 0; y < image.Height; y++)
            Buffer.BlockCopy(image.Pixels, y * image.Width * 4, raw, y * (image.Width * 4 + 1) + 1, image.Width * 4);
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A Windows icon with every size of <see cref="IcoSizes"/>, painted by <paramref name="paint"/>.</summary>
    public static byte[] Ico(Func<int, Texture> paint)
    {
        var images = new List<byte[]>();
        foreach (int size in IcoSizes) images.Add(size >= 256 ? Png(paint(size)) : Dib(paint(size)));
        using var ico = new MemoryStream();
        var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            int size = IcoSizes[i];
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>A macOS icon with every entry of <see cref="IcnsEntries"/>, painted by <paramref name="paint"/>.</summary>
    public static byte[] Icns(Func<int, Texture> paint)
    {
        var entries = new List<(string Type, byte[] Data)>();
        foreach (var (type, size) in IcnsEntries) entries.Add((type, Png(paint(size))));
        int total = 8;
        foreach (var e in entries) total += 8 + e.Data.Length;
        var icns = new byte[total];
        "icns"u8.CopyTo(icns);
        BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(4), total);
        int at = 8;
        foreach (var (type, data) in entries)
        {
            for (int i = 0; i < 4; i++) icns[at + i] = (byte)type[i];
            BinaryPrimitives.WriteInt32BigEndian(icns.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(icns, at + 8);
            at += 8 + data.Length;
        }
        return icns;
    }

    // A 32-bit bitmap as an icon holds it: the header gives twice the height (colours, then the 1-bit mask), rows
    // from the bottom, BGRA; the mask marks the transparent pixels for the drawers that ignore alpha.
    private static byte[] Dib(Texture image)
    {
        int w = image.Width, h = image.Height, maskRow = (w + 31) / 32 * 4;
        var dib = new byte[40 + w * h * 4 + maskRow * h];
        BinaryPrimitives.WriteInt32LittleEndian(dib, 40);
        BinaryPrimitives.WriteInt32LittleEndian(dib.AsSpan(4), w);
        BinaryPrimitives.WriteInt32LittleEndian(dib.AsSpan(8), h * 2);
        BinaryPrimitives.WriteInt16LittleEndian(dib.AsSpan(12), 1);
        BinaryPrimitives.WriteInt16LittleEndian(dib.AsSpan(14), 32);
        BinaryPrimitives.WriteInt32LittleEndian(dib.AsSpan(20), w * h * 4 + maskRow * h);
        int pixels = 40, mask = 40 + w * h * 4;
        for (int row = 0; row < h; row++)
        {
            int y = h - 1 - row;
            for (int x = 0; x < w; x++)
            {
                int s = (y * w + x) * 4, d = pixels + (row * w + x) * 4;
                dib[d] = image.Pixels[s + 2];
                dib[d + 1] = image.Pixels[s + 1];
                dib[d + 2] = image.Pixels[s];
                dib[d + 3] = image.Pixels[s + 3];
                if (image.Pixels[s + 3] < 128) dib[mask + row * maskRow + x / 8] |= (byte)(0x80 >> (x % 8));
            }
        }
        return dib;
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        png.Write(four);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32(typed));
        png.Write(four);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc32(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
