/*
 * Checks the icon files by reading them back byte by byte with a small reader of its own instead
 * of the code that wrote them. ReadPng unpacks a PNG and tests its structure on the way; the .icns
 * and command tests use it to learn the size an image really has. Pngs renders the icon at the
 * sizes a container test needs. The raster tests look at single pixels of shapes drawn on a unit
 * square, where 1 is the full width or height.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Brawnix.Platform;
using Brawnix.Shell;

namespace Brawnix.Tests.Engine;

/// <summary>The application icon's pixels and the PNG, .ico and .icns files the packages carry.</summary>
public class IconFileTests
{
    /// <summary>Chunks of a PNG, each checked against its CRC; the IHDR size and the inflated pixels.</summary>
    static (int Width, int Height, byte[] Rgba) ReadPng(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        // The offset of the current chunk, starting just after the 8 signature bytes.
        int at = 8, width = 0, height = 0;
        var idat = new MemoryStream();
        string type;
        do
        {
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, with
            // big-endian numbers; the length counts the data alone.
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            // The CRC covers the type and the data but not the length field, hence the start at 4
            // and the 4 extra bytes.
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), IconFiles.Crc32(png.AsSpan(at + 4, length + 4)));
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // 8 bits per channel, colour type 6 (RGBA), then the standard compression and
                // filter methods and no interlacing. The row arithmetic below holds only for this
                // layout.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..].ToArray());
            }
            // The pixel data may be split over several IDAT chunks that form one zlib stream, so
            // they are joined before inflating.
            if (type == "IDAT") idat.Write(data);
            // 12 is the length, type and CRC fields together.
            at += 12 + length;
        } while (type != "IEND");
        // Nothing may follow IEND.
        Assert.Equal(png.Length, at);
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var rows = raw.ToArray();
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row starts with a filter byte, so a row 3 pixels wide takes 13 bytes. Filter 0
            // means the bytes are the pixels themselves; another filter would have to be undone
            // before copying.
            Assert.Equal(0, rows[y * (width * 4 + 1)]);
            Array.Copy(rows, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }

    [Fact]
    public void APngHoldsThePixelsItWasGiven()
    {
        // The CRC every PNG ends with: IEND's, well known.
        Assert.Equal(0xAE426082u, IconFiles.Crc32("IEND"u8));
        var pixels = new byte[3 * 2 * 4];
        // The cast keeps the low byte (i = 7 gives 259, stored as 3). As 37 is odd, the 24 values
        // all differ, so a swapped channel, pixel or row would show.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37);
        var (w, h, back) = ReadPng(IconFiles.Png(pixels, 3, 2));
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(pixels, back);
        // 24 bytes are too many for 2 by 2 pixels, which take 16.
        Assert.Throws<ArgumentException>(() => IconFiles.Png(pixels, 2, 2));
    }

    static Dictionary<int, byte[]> Pngs(params int[] sizes) =>
        sizes.ToDictionary(s => s, s => IconFiles.Png(IconCommand.Pixels(s), s, s));

    [Fact]
    public void AnIcoListsEachPngWithItsSizeAndWhereItIs()
    {
        // Given out of order on purpose of the check below, which expects the entries by rising
        // size.
        var pngs = Pngs(256, 16, 48);
        var ico = IconFiles.Ico(pngs.Select(p => (p.Key, p.Value)).ToArray());
        // Little-endian 16-bit fields: reserved 0, type 1 for an icon, and 3 images.
        Assert.Equal(new byte[] { 0, 0, 1, 0, 3, 0 }, ico[..6]);
        // The images start after the 6-byte header and three 16-byte entries, at 54. From there
        // on, this is where the next image must begin, so a gap or an overlap fails.
        int end = 6 + 3 * 16;
        foreach (var (i, size) in new[] { (0, 16), (1, 48), (2, 256) })
        {
            var e = ico.AsSpan(6 + 16 * i, 16);
            Assert.Equal(size == 256 ? 0 : size, e[0]);            // 256 is written as 0
            // Bytes 6 and 7 of an entry hold the bits per pixel.
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(e[6..]));
            int length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            Assert.Equal(end, offset);
            Assert.Equal(pngs[size], ico.AsSpan(offset, length).ToArray());
            end += length;
        }
        Assert.Equal(ico.Length, end);
        // An entry has one byte for the width, with 0 standing for 256, so 512 cannot be written.
        Assert.Throws<ArgumentException>(() => IconFiles.Ico([(512, pngs[16])]));
    }

    [Fact]
    public void AnIcnsHoldsEachSizeUnderTheTypesMacOsReadsForIt()
    {
        var pngs = Pngs(16, 32, 512);
        var icns = IconFiles.Icns(pngs.Select(p => (p.Key, p.Value)).ToArray());
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        // The length in the file header counts the whole file, its own 8 bytes included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new Dictionary<string, int>();
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A block's length includes its 8-byte header, so the PNG runs from at + 8 to at +
            // length. The width comes from the image itself, which catches a picture filed under
            // the wrong type.
            found[type] = ReadPng(icns[(at + 8)..(at + length)]).Width;
            at += length;
        }
        // 16 at 1x; 32 at 1x and as 16@2x; 512 at 1x and as 256@2x; nothing for the sizes not given.
        Assert.Equal(new Dictionary<string, int> { ["icp4"] = 16, ["icp5"] = 32, ["ic11"] = 32, ["ic09"] = 512, ["ic14"] = 512 }, found);
    }

    static byte[] Paint(int size, Action<IIconCanvas> paint) => IconRaster.Paint(paint, size);
    /// <summary>
    /// Four bytes a pixel, row by row from the top, with alpha last.
    /// </summary>
    static int Alpha(byte[] rgba, int size, int x, int y) => rgba[(y * size + x) * 4 + 3];

    [Fact]
    public void TheRasterDrawsShapesWhereTheWindowDoes()
    {
        // Angles run clockwise from +x on screen: 0 to 90 degrees is the lower right quarter.
        var sector = Paint(8, c => c.Sector(0.5f, 0.5f, 0.5f, 0, 90, Color.White));
        // The centre is at (4, 4), so (5, 5) lies in the lower right quarter, (5, 2) in the upper
        // right and (2, 5) in the lower left.
        Assert.Equal(255, Alpha(sector, 8, 5, 5));
        Assert.Equal(0, Alpha(sector, 8, 5, 2));
        Assert.Equal(0, Alpha(sector, 8, 2, 5));

        var box = Paint(4, c => c.Box(0, 0, 0.5f, 1, Color.White));
        Assert.Equal(new[] { 255, 255, 0, 0 }, Enumerable.Range(0, 4).Select(x => Alpha(box, 4, x, 1)));

        // A disc's coverage adds up to its area, its edge pixels partly covered.
        var disc = Paint(64, c => c.Disc(0.5f, 0.5f, 0.4f, Color.White));
        // Each alpha counts as the covered share of its pixel; the expected share of the square is
        // pi times 0.4 squared, about 0.503, within one percent.
        double area = Enumerable.Range(0, 64 * 64).Sum(i => disc[i * 4 + 3] / 255.0) / (64 * 64);
        Assert.InRange(area, Math.PI * 0.16 * 0.99, Math.PI * 0.16 * 1.01);

        // Translucent over opaque blends; the colour stays straight (not premultiplied) in the bytes.
        var over = Paint(2, c => { c.Box(0, 0, 1, 1, Color.Black); c.Box(0, 0, 1, 1, new Color(1, 1, 1, 0.5f)); });
        // Half white over black gives 127.5, rounded to 128, and the result is opaque.
        Assert.Equal(new byte[] { 128, 128, 128, 255 }, over[..4]);
        var alone = Paint(2, c => c.Box(0, 0, 1, 1, new Color(1, 0, 0, 0.5f)));
        // Premultiplied bytes would hold 128 for red here instead of 255.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, alone[..4]);
    }

    [Fact]
    public void TheAppIconReadsAtSixteenPixels()
    {
        const int n = 16;
        var px = IconCommand.Pixels(n);
        (int R, int G, int B, int A) At(int x, int y) { int i = (y * n + x) * 4; return (px[i], px[i + 1], px[i + 2], px[i + 3]); }
        // A rounded tile: clear corners, opaque inside.
        Assert.True(At(0, 0).A < 128);
        Assert.True(At(n - 1, n - 1).A < 128);
        // Columns 2 to 13 of row 8; the two at either side are left out because the tile's edge
        // may be partly clear there.
        Assert.All(Enumerable.Range(2, n - 4), x => Assert.Equal(255, At(x, n / 2).A));
        // The chain still shows as light pixels on the left, the truck's orange body right of the middle.
        var chainRow = Enumerable.Range(1, 5).SelectMany(x => new[] { At(x, 7), At(x, 8) });
        // One light pixel in columns 1 to 5 of the two middle rows is enough, since shapes this
        // small blend with what is around them.
        Assert.Contains(chainRow, p => p.R > 180 && p.G > 180 && p.B > 180);
        var truck = Enumerable.Range(6, 5).SelectMany(x => Enumerable.Range(5, 4).Select(y => At(x, y)));
        Assert.Contains(truck, p => p.R > 200 && p.G is > 80 and < 160 && p.B < 100);
    }

    [Fact]
    public void TheIconCommandWritesEveryFileThePackagesTake()
    {
        var dir = Directory.CreateTempSubdirectory("brawnix-icon-").FullName;
        try
        {
            Assert.Equal(0, IconCommand.Execute(dir, TextWriter.Null, TextWriter.Null));
            var expected = IconCommand.Sizes.Select(s => $"brawnix-{s}.png").Append("brawnix.ico").Append("brawnix.icns");
            // Both sides are sorted because the order of GetFiles is not fixed; a file too many
            // fails as well as one missing.
            Assert.Equal(expected.Order(), Directory.GetFiles(dir).Select(Path.GetFileName).Order());
            foreach (int s in IconCommand.Sizes) Assert.Equal(s, ReadPng(File.ReadAllBytes(Path.Combine(dir, $"brawnix-{s}.png"))).Width);

            var err = new StringWriter();
            // brawnix.ico was written as a file by the first run, so no folder can be made beneath
            // it. The command must report that with exit code 1 and a message.
            Assert.Equal(1, IconCommand.Execute(Path.Combine(dir, "brawnix.ico", "sub"), TextWriter.Null, err));
            Assert.StartsWith("brawnix icon: cannot write to ", err.ToString());
        }
        finally { Directory.Delete(dir, true); }
    }
}
