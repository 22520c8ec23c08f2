/*
 * Checks the package tool's icon output by decoding the images with PngReader and walking the ICO
 * and ICNS containers byte by byte. One set of PNGs, keyed by pixel size, serves all the tests.
 * Both container tests carry a running offset that must finish exactly at the end of the file, so
 * gaps, overlaps and trailing bytes fail.
 */
using System.Buffers.Binary;
using LampRing.PackageTool;

namespace LampRing.Tests.Packaging;

public class IconFileTests
{
    /// <summary>
    /// Built on first use and then shared, so the images are rendered once for the whole class.
    /// </summary>
    private static readonly Lazy<Dictionary<int, byte[]>> Pngs = new(PackageTool.Program.IconPngs);

    [Theory]
    [InlineData(16)]
    [InlineData(32)]
    [InlineData(256)]
    [InlineData(512)]
    public void Each_icon_image_is_a_square_png_of_its_size_with_clear_corners_and_an_opaque_middle(int size)
    {
        var (width, height, rgba) = PngReader.Read(Pngs.Value[size]);
        Assert.Equal((size, size), (width, height));
        Assert.Equal(0, rgba[3]); // the tile's rounded corner
        // Alpha is the fourth byte of a pixel; for size 16 the middle pixel is 8 * 16 + 8 = 136,
        // its alpha at byte 547.
        Assert.Equal(255, rgba[((size / 2) * size + size / 2) * 4 + 3]);
    }

    [Fact]
    public void The_ico_directory_points_at_each_png_with_its_size_and_length()
    {
        var sizes = PackageTool.Program.IcoSizes;
        var ico = IconFiles.Ico(sizes.Select(s => (s, Pngs.Value[s])).ToList());
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        Assert.Equal(sizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        var end = 6 + 16 * sizes.Length;
        for (var i = 0; i < sizes.Length; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            Assert.Equal(sizes[i] % 256, entry[0]); // 256 is written as 0
            Assert.Equal(sizes[i] % 256, entry[1]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset); // images follow the directory, one after another
            Assert.Equal(sizes[i], PngReader.Read(ico.AsSpan(offset, length)).Width);
            end = offset + length;
        }
        Assert.Equal(ico.Length, end);
        // The directory keeps a size in one byte, with 0 meaning 256, so 512 cannot be expressed
        // and must be refused.
        Assert.Throws<ArgumentException>(() => IconFiles.Ico([(512, Pngs.Value[512])]));
    }

    [Fact]
    public void The_icns_holds_every_element_type_with_big_endian_lengths_that_add_up()
    {
        var icns = IconFiles.Icns(Pngs.Value);
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var at = 8;
        foreach (var (type, size) in IconFiles.IcnsTypes)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An element's length counts its own 8-byte header, hence the subtraction here and the
            // full step below.
            Assert.Equal(size, PngReader.Read(icns.AsSpan(at + 8, length - 8)).Width);
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }
}
