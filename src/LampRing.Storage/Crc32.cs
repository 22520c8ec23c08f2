namespace LampRing.Storage;

/// <summary>
/// The CRC-32 of zip and PNG (reflected polynomial 0xEDB88320), for the progress file's checksum and the
/// package tool's PNG chunks. Written here rather than taken from a hashing package: it is a dozen lines,
/// and .NET's own hashes on Linux call into OpenSSL, which a self-contained game should not need.
/// </summary>
public static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    public static uint Of(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
