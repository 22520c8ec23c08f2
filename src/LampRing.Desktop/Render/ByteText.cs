/*
 * Clear starts a line, chained Add calls append to it through Put, and Span exposes the shared
 * buffer itself, so a span must be used before the next Clear or Add changes its bytes.
 */
namespace LampRing.Desktop.Render;

/// <summary>A reusable line of ASCII text built from pieces and numbers without allocating, null-terminated for raylib.</summary>
internal sealed class ByteText
{
    private readonly byte[] _bytes = new byte[256];
    private int _length;

    /// <summary>
    /// The extra byte is the terminating zero, so an empty line still spans one byte.
    /// </summary>
    public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, _length + 1);

    public ByteText Clear()
    {
        _length = 0;
        _bytes[0] = 0;
        return this;
    }

    public ByteText Add(string ascii)
    {
        foreach (var c in ascii) Put(c < 128 ? (byte)c : (byte)'?');
        return this;
    }

    public ByteText Add(long value)
    {
        if (value < 0)
        {
            Put((byte)'-');
            value = -value;
        }
        Span<byte> digits = stackalloc byte[20];
        var n = 0;
        // Digits come out lowest first and are put in reverse; testing after the first pass makes
        // 0 print as "0".
        do
        {
            digits[n++] = (byte)('0' + value % 10);
            value /= 10;
        } while (value > 0);
        while (n > 0) Put(digits[--n]);
        return this;
    }

    /// <summary>A number with <paramref name="decimals"/> digits after the point.</summary>
    public ByteText Add(double value, int decimals)
    {
        if (!double.IsFinite(value)) return Add("-");
        var scale = 1L;
        for (var i = 0; i < decimals; i++) scale *= 10;
        // Rounding before the split lets a carry reach the whole part: 1.996 with 2 decimals
        // scales to 200 and prints "2.00".
        var scaled = (long)Math.Round(Math.Abs(value) * scale);
        if (value < 0) Put((byte)'-');
        Add(scaled / scale);
        if (decimals == 0) return this;
        Put((byte)'.');
        var frac = scaled % scale;
        // Starting at the highest place keeps leading zeros: 1.05 leaves 5, printed as "05".
        for (var s = scale / 10; s > 0; s /= 10) Put((byte)('0' + frac / s % 10));
        return this;
    }

    private void Put(byte b)
    {
        // The last byte is kept for the terminator, so text past 255 bytes is silently dropped.
        if (_length >= _bytes.Length - 1) return;
        _bytes[_length++] = b;
        _bytes[_length] = 0;
    }
}
