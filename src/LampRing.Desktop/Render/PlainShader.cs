using System.Text;
using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>
/// A fragment shader for shapes that carry no texture: the vertex colour as it stands. raylib's default
/// shader samples its 1 x 1 white texture for every pixel of a shape and multiplies by it; the picture is
/// the same without that, and a software renderer shades large shapes (the ring's plate, panels) for
/// noticeably less. raylib's rectangles sample the same white texture (no shapes texture is set), so
/// they take it too. Where it cannot be compiled, shapes are drawn with the default shader as before.
/// </summary>
internal sealed unsafe class PlainShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>The open renderer's shader; null without one (then shapes keep raylib's default).</summary>
    public static PlainShader? Current { get; set; }

    private readonly Shader _shader;
    private readonly bool _loaded;

    /// <summary>Compiles the shader; needs the window's OpenGL context.</summary>
    public PlainShader()
    {
        var source = Encoding.ASCII.GetBytes(Fragment + "\0");
        fixed (byte* f = source)
            _shader = Raylib.LoadShaderFromMemory(null, (sbyte*)f);
        _loaded = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>The shader shapes are drawn with until <see cref="End"/>; the batch so far is drawn first.</summary>
    public void Begin()
    {
        if (_loaded) Raylib.BeginShaderMode(_shader);
    }

    /// <summary>Back to raylib's default shader, for what is textured.</summary>
    public void End()
    {
        if (_loaded) Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadShader(_shader);
    }
}
