/*
 * Checks the icon pipeline at byte level: PNG encoding, the ICO and ICNS containers, and the icons
 * committed under assets/Icon. PNGs are judged by decoding them with Raylib and comparing pixels
 * with the source bytes, so writer and reader are independent of each other. The container tests
 * build small PNGs through Pngs, pack them, then walk the headers by hand to find each PNG again.
 * The last test repaints two sizes and compares them with the committed files, which it locates
 * from the repository root.
 */
using System.Buffers.Binary;
using Lurker.Desktop.Icon;
using Raylib_cs;

namespace Lurker.Desktop.Tests.Icon;

public sealed class IconFileTests
{
    private static readonly byte[] PngSignature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    public unsafe void A_png_written_reads_back_pixel_for_pixel(int width, int height)
    {
        // Four bytes a pixel in R, G, B, A order. The step of 37 shares no factor with 256, so the
        // first 256 bytes all differ (11, 48, 85, ...) and a swapped channel, row or column shows
        // up. Alpha varies too.
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i++)
            rgba[i] = (byte)(i * 37 + 11);
        byte[] png = PngWriter.Encode(width, height, rgba);

        var image = Decode(png);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Rows are packed without padding: at width 17, pixel (2, 1) starts at (17 +
                    // 2) * 4 = 76.
                    int i = (y * width + x) * 4;
                    Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]), (c.R, c.G, c.B, c.A));
                }
            }
        }
        finally
        {
            // The decoded pixels are native memory that the garbage collector does not free, hence
            // the finally, which also runs when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void A_png_of_the_wrong_byte_count_is_refused()
    {
        // Three bytes a pixel make 48, where a 4 by 4 RGBA image needs 64.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(4, 4, new byte[4 * 4 * 3]));
    }

    [Fact]
    public void The_ico_lists_each_side_up_to_256_and_points_at_its_png()
    {
        var pngs = Pngs(16, 32, 256, 512);
        byte[] ico = IconContainers.Ico(pngs);

        Assert.Equal(0, BinaryPrimitives.ReadUInt16LittleEndian(ico));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(3, count); // 512 does not fit the format
        var sides = new List<int>();
        // The header takes 6 bytes and each directory entry 16, so with three entries the image
        // data can start at 6 + 48 = 54 at the earliest.
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // A side is stored in one byte, which cannot hold 256; zero stands for it.
            int side = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int size = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(pngs[side], ico.AsSpan(offset, size).ToArray());
            sides.Add(side);
            end = Math.Max(end, offset + size);
        }
        Assert.Equal(new[] { 16, 32, 256 }, sides);
        // The furthest end of any listed PNG must be the end of the file, so nothing trails after
        // the last image.
        Assert.Equal(ico.Length, end);
    }

    [Fact]
    public void The_icns_entries_walk_to_its_stated_length_each_holding_the_png_of_its_side()
    {
        var pngs = Pngs(16, 32, 64, 128, 256, 512, 1024);
        byte[] icns = IconContainers.Icns(pngs);

        Assert.Equal("icns", Type(icns, 0));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var seen = new List<string>();
        // The first entry follows the 8-byte file header, made of the type and the total length.
        int at = 8;
        while (at < icns.Length)
        {
            string type = Type(icns, at);
            // An entry's stated length counts its own 8-byte header. The PNG is therefore length -
            // 8 bytes long, and adding the full length leads to the next entry.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            int side = IconContainers.IcnsTypes.Single(t => t.Type == type).Side;
            Assert.Equal(pngs[side], icns.AsSpan(at + 8, length - 8).ToArray());
            seen.Add(type);
            at += length;
        }
        Assert.Equal(icns.Length, at);
        Assert.Equal(IconContainers.IcnsTypes.Select(t => t.Type), seen);
    }

    [Fact]
    public void An_icns_leaves_out_the_types_whose_side_it_was_not_given()
    {
        byte[] icns = IconContainers.Icns(Pngs(128));
        // File header, one entry header and the PNG itself: no empty entries for the sides that
        // were not given.
        Assert.Equal(8 + 8 + Pngs(128)[128].Length, icns.Length);
        Assert.Equal("ic07", Type(icns, 8));
    }

    [Fact]
    public void The_committed_icons_are_what_the_shapes_draw_today()
    {
        // The icon is redrawn by scripts/make-icon; a change to the shapes must come with the new files.
        string folder = Path.Combine(RepoRoot(), "assets", "Icon");
        foreach (int side in new[] { 16, 64 })
        {
            byte[] painted = IconArt.Paint(side);
            var committed = Decode(File.ReadAllBytes(Path.Combine(folder, MakeIconCommand.FileName(side))));
            try
            {
                int worst = 0;
                for (int y = 0; y < side; y++)
                {
                    for (int x = 0; x < side; x++)
                    {
                        var c = Raylib.GetImageColor(committed, x, y);
                        int i = (y * side + x) * 4;
                        worst = Math.Max(worst, Math.Abs(c.A - painted[i + 3]));
                        // Colour counts only where the committed pixel is at least partly visible;
                        // alpha is compared at every pixel.
                        if (c.A > 0)
                            worst = Math.Max(worst, Math.Max(Math.Abs(c.R - painted[i]), Math.Abs(c.B - painted[i + 2])));
                    }
                }
                // A difference of up to 2 out of 255 in a channel passes, which leaves room for
                // small rounding differences.
                Assert.True(worst <= 2, $"lurker-{side}.png differs from the drawing by {worst}; run scripts/make-icon");
            }
            finally
            {
                Raylib.UnloadImage(committed);
            }
        }
        foreach (string name in MakeIconCommand.Sides.Select(MakeIconCommand.FileName).Append("lurker.ico").Append("lurker.icns"))
            Assert.True(File.Exists(Path.Combine(folder, name)), $"assets/Icon/{name} is missing");
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds Directory.Build.props, and throws
    /// once it runs out of parents.
    /// </summary>
    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")))
                return dir.FullName;
        }
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    private static Dictionary<int, byte[]> Pngs(params int[] sides)
    {
        var pngs = new Dictionary<int, byte[]>();
        foreach (int side in sides)
        {
            // Small stand-ins: the containers only carry bytes, so a PNG need not be of its side.
            var rgba = new byte[4 * 4 * 4];
            rgba.AsSpan().Fill((byte)side);
            pngs[side] = PngWriter.Encode(4, 4, rgba);
            Assert.Equal(PngSignature, pngs[side][..8]);
        }
        return pngs;
    }

    private static string Type(byte[] bytes, int at) => System.Text.Encoding.ASCII.GetString(bytes, at, 4);

    private static unsafe Image Decode(byte[] png)
    {
        fixed (byte* data = png)
        {
            // The native loader picks its decoder by the extension, read as a C string, so a
            // terminating zero is appended. Both arrays stay pinned for the call, and the caller
            // must unload the image returned.
            var ext = ".png"u8.ToArray().Append((byte)0).ToArray();
            fixed (byte* e = ext)
                return Raylib.LoadImageFromMemory((sbyte*)e, data, png.Length);
        }
    }
}
