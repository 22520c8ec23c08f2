/*
 * Turns a PNG back into raw pixels for the icon tests: it walks the chunks, joins and inflates the
 * image data, then strips the filter byte from each row. Input outside the narrow format asserted
 * on the way fails the calling test.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using LampRing.PackageTool;

namespace LampRing.Tests.Packaging;

/// <summary>Reads back the PNG files the package tool writes (unfiltered RGBA), checking every chunk's CRC.</summary>
public static class PngReader
{
    public static (int Width, int Height, byte[] Rgba) Read(ReadOnlySpan<byte> file)
    {
        Assert.True(file[..8].SequenceEqual(Png.Signature), "no PNG signature");
        var at = 8;
        int width = 0, height = 0;
        using var packed = new MemoryStream();
        var ended = false;
        while (!ended)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // The CRC covers the chunk's type and data but not its length, so the slice starts
            // after the length field.
            var typeAndData = file.Slice(at + 4, 4 + length);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..]), Png.Crc32(typeAndData));
            var data = typeAndData[4..];
            switch (System.Text.Encoding.ASCII.GetString(typeAndData[..4]))
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    Assert.Equal([8, 6, 0, 0, 0], data[8..13].ToArray()); // 8-bit RGBA, no interlace
                    break;
                // Image data may be split over several chunks that form one zlib stream, so they
                // are joined before inflating.
                case "IDAT": packed.Write(data); break;
                case "IEND": ended = true; break;
            }
            at += 12 + length;
        }
        // Nothing may follow the IEND chunk.
        Assert.Equal(file.Length, at);
        packed.Position = 0;
        using var z = new ZLibStream(packed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row has one filter byte before its pixels: a 16 by 16 image gives 16 * 65 = 1040
        // bytes.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Filter 0 means the row is stored as it is, so it can be copied without
            // reconstruction.
            Assert.Equal(0, rows[y * (1 + width * 4)]);
            Array.Copy(rows, y * (1 + width * 4) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }
}
