/*
 * Builds a PNG in memory from rows of RGBA bytes, top row first. Encode writes the signature, then
 * the IHDR, IDAT and IEND chunks in that order, and Chunk frames each one with its length and
 * checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace LampRing.PackageTool;

/// <summary>Writes 8-bit RGBA pixels as a PNG file (no filtering, one compressed data chunk).</summary>
public static class Png
{
    public static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        // Four bytes a pixel with no padding between rows: 2 x 3 pixels take exactly 24 bytes.
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not {width} x {height} RGBA pixels");
        using var file = new MemoryStream();
        file.Write(Signature);
        // Bytes 10 to 12 stay 0: deflate compression, the standard filter method and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        // The block must end before packed is read, because disposing the ZLibStream writes the
        // last compressed data and the zlib checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                // Each row starts with its own filter byte, so a row 2 pixels wide is 9 bytes
                // before compression.
                z.WriteByte(0); // filter: none
                z.Write(rgba.Slice(y * stride, stride));
            }
        }
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, 13 for IHDR and 0 for IEND, while the checksum covers
        // type and data.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typeAndData = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) typeAndData[i] = (byte)type[i];
        data.CopyTo(typeAndData, 4);
        file.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeAndData));
        file.Write(word);
    }

    /// <summary>A chunk's checksum: the CRC-32 the game's progress file uses too.</summary>
    public static uint Crc32(ReadOnlySpan<byte> bytes) => LampRing.Storage.Crc32.Of(bytes);
}
