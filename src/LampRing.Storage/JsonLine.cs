using System.Globalization;
using System.Text;

namespace LampRing.Storage;

/// <summary>
/// Builds one flat JSON object as a line of UTF-8, by hand: the event file needs only strings, booleans
/// and whole numbers, and a JSON library would be the only reason to load one in the window.
/// Strings escape quotes, backslashes and control characters; other characters are written as they are.
/// Not thread-safe: the owner serialises its calls.
/// </summary>
internal sealed class JsonLine
{
    private readonly StringBuilder _text = new(256);
    private byte[] _bytes = new byte[256];
    private bool _first = true;

    public JsonLine Start()
    {
        _text.Clear().Append('{');
        _first = true;
        return this;
    }

    public JsonLine String(string name, string value)
    {
        Name(name);
        Quoted(value);
        return this;
    }

    public JsonLine Boolean(string name, bool value)
    {
        Name(name);
        _text.Append(value ? "true" : "false");
        return this;
    }

    public JsonLine Number(string name, int value)
    {
        Name(name);
        _text.Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>Closes the object and ends the line; the bytes stay valid until the next <see cref="Start"/>.</summary>
    public ReadOnlySpan<byte> End()
    {
        _text.Append("}\n");
        var count = Encoding.UTF8.GetMaxByteCount(_text.Length);
        if (_bytes.Length < count) _bytes = new byte[count];
        var written = Encoding.UTF8.GetBytes(_text.ToString(), _bytes);
        return _bytes.AsSpan(0, written);
    }

    private void Name(string name)
    {
        if (!_first) _text.Append(',');
        _first = false;
        Quoted(name);
        _text.Append(':');
    }

    private void Quoted(string s)
    {
        _text.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': _text.Append("\\\""); break;
                case '\\': _text.Append("\\\\"); break;
                case '\n': _text.Append("\\n"); break;
                case '\r': _text.Append("\\r"); break;
                case '\t': _text.Append("\\t"); break;
                case '\b': _text.Append("\\b"); break;
                case '\f': _text.Append("\\f"); break;
                case < ' ': _text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
                default: _text.Append(c); break;
            }
        }
        _text.Append('"');
    }
}
