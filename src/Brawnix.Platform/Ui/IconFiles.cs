using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Brawnix.Platform;

/// <summary>
/// The application icon's file formats, written here rather than by a tool so the build needs none:
/// PNG (RGBA, 8 bits), and the two containers of PNGs that Windows (.ico) and macOS (.icns) read.
/// </summary>
public static class IconFiles
{
    /// <summary>A PNG of straight-alpha RGBA bytes, rows from the top.</summary>
    public static byte[] Png(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("the pixels do not match the size", nameof(rgba));
        var raw = new byte[(width * 4 + 1) * height];
        for (int y = 0; y < height; y++)
            Buffer.BlockCopy(rgba, y * width * 4, raw, y * (width * 4 + 1) + 1, width * 4); // filter byte 0: none
        var idat = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bits per channel
        ihdr[9] = 6; // RGBA
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }

    static readonly uint[] crcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    public static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>A Windows icon holding the given square PNGs (sizes up to 256), smallest first.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var ordered = images.OrderBy(i => i.Size).ToArray();
        if (ordered.Any(i => i.Size is < 1 or > 256)) throw new ArgumentException("an .ico image is 1 to 256 pixels", nameof(images));
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)ordered.Length); // reserved, type icon, count
        int offset = 6 + 16 * ordered.Length;
        foreach (var (size, png) in ordered)
        {
            w.Write((byte)(size == 256 ? 0 : size)); w.Write((byte)(size == 256 ? 0 : size)); // 0 means 256
            w.Write((byte)0); w.Write((byte)0);           // no palette, reserved
            w.Write((ushort)1); w.Write((ushort)32);      // planes, bits per pixel
            w.Write(png.Length); w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in ordered) w.Write(png);
        w.Flush();
        return s.ToArray();
    }

    /// <summary>The .icns types that hold a PNG of a size, at 1x and as the @2x of half that size.</summary>
    static readonly (string Type, int Pixels)[] icnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512),
    ];

    /// <summary>A macOS icon holding, for each type it knows, the PNG of that many pixels when given.</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var body = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        foreach (var (type, pixels) in icnsTypes)
        {
            var found = images.FirstOrDefault(i => i.Size == pixels);
            if (found.Png == null) continue;
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, found.Png.Length + 8);
            body.Write(word);
            body.Write(found.Png);
        }
        var s = new MemoryStream();
        s.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, (int)body.Length + 8);
        s.Write(word);
        body.WriteTo(s);
        return s.ToArray();
    }
}
