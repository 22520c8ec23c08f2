using System.Numerics;
using Raylib_cs;
using LampRing.Desktop.Render.Layer;

namespace LampRing.Desktop.Render;

/// <summary>
/// The drawing primitives the painters share: smooth discs, additive glows, turned rounded boxes.
/// Glows are light: they are gathered and added all at once at the next surface that should hide them
/// (a panel, a button, a large box) or at the end of the scene, so that a scene full of small glowing
/// things switches blending a few times a frame rather than twice per glow.
/// </summary>
internal sealed class Canvas(GeneratedTextures textures)
{
    private const int MaxGlows = 1024;
    private static readonly Rectangle DiscSource = new(0, 0, 256, 256);
    private static readonly Rectangle GlowSource = new(0, 0, 128, 128);

    private readonly Rectangle[] _glowAt = new Rectangle[MaxGlows];
    private readonly Color[] _glowColor = new Color[MaxGlows];
    private readonly object?[] _glowSource = new object?[MaxGlows];
    private int _glows;

    public DrawCounts Counts;

    /// <summary>The fills over the whole design screen this frame, for a wider window's spare sides.</summary>
    public SpareSides Sides { get; } = new();

    /// <summary>A smooth-edged ellipse of <paramref name="size"/> px centred on <paramref name="centre"/>.</summary>
    public void Disc(Vector2 centre, Vector2 size, float rotation, Color color)
    {
        if (color.A == 0 || size.X < 0.5f || size.Y < 0.5f) return;
        // A big disc is cheaper as triangles than as a magnified texture under a software renderer.
        if (MathF.Min(size.X, size.Y) > LargeDisc * Feathered.Feather && (rotation == 0f || size.X == size.Y))
        {
            DrawList.Open.Disc(centre, size * 0.5f, color);
            return;
        }
        DrawList.Open.Texture(textures.Disc, DiscSource, new Rectangle(centre.X, centre.Y, size.X, size.Y), size * 0.5f, rotation, color);
    }

    /// <summary>Discs wider than this many target pixels are drawn as triangles.</summary>
    private const float LargeDisc = 64f;

    public void Disc(Vector2 centre, float diameter, Color color) => Disc(centre, new Vector2(diameter), 0, color);

    /// <summary>A soft halo, added onto the scene like light at the next flush.</summary>
    public void Glow(Vector2 centre, float diameter, Color color) => Glow(centre, new Vector2(diameter), color);

    /// <summary>An oval halo of <paramref name="size"/> px, added at the next flush.</summary>
    public void Glow(Vector2 centre, Vector2 size, Color color)
    {
        if (color.A == 0 || size.X < 1f || size.Y < 1f) return;
        if (_glows == MaxGlows) FlushGlows();
        _glowAt[_glows] = new Rectangle(centre - size * 0.5f, size);
        _glowColor[_glows] = color;
        _glowSource[_glows] = DrawList.Open.Source;
        _glows++;
        Counts.Glows++;
    }

    /// <summary>A halo drawn at once, beneath what comes next (a button's own halo, under its face).</summary>
    public void GlowNow(Vector2 centre, Vector2 size, Color color)
    {
        Glow(centre, size, color);
        FlushGlows();
    }

    /// <summary>Adds every gathered glow onto what is drawn so far.</summary>
    public void FlushGlows()
    {
        if (_glows == 0) return;
        var list = DrawList.Open;
        var (source, blend) = (list.Source, list.Blend);
        list.Blend = DrawBlend.Additive;
        for (var i = 0; i < _glows; i++)
        {
            // Each glow stays its own part's, wherever the flush falls.
            list.Source = _glowSource[i];
            list.Texture(textures.Glow, GlowSource, _glowAt[i], Vector2.Zero, 0, _glowColor[i]);
            _glowSource[i] = null;
        }
        (list.Source, list.Blend) = (source, blend);
        _glows = 0;
    }

    /// <summary>A rounded box of <paramref name="size"/> px with corners of <paramref name="radius"/> px, turned about its centre.</summary>
    public static void RoundedBox(Vector2 centre, Vector2 size, float radius, float rotation, Color color) =>
        DrawList.Open.Box(centre, size, radius, rotation, color);

    /// <summary>As <see cref="RoundedBox"/>, drawn at once (into an image being made, not the frame).</summary>
    public static void RoundedBoxNow(Vector2 centre, Vector2 size, float radius, float rotation, Color color)
    {
        if (color.A == 0 || size.X < 0.5f || size.Y < 0.5f) return;
        PlainShader.Current?.Begin();
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        if (rotation != 0f) Rlgl.Rotatef(rotation, 0, 0, 1);
        Feathered.Box(size, radius, color);
        Rlgl.PopMatrix();
        PlainShader.Current?.End();
    }

    /// <summary>The outline of a rounded box, <paramref name="thickness"/> px wide, inside its edge.</summary>
    public static void RoundedOutline(Vector2 centre, Vector2 size, float radius, float thickness, Color color) =>
        DrawList.Open.Outline(centre, size, radius, thickness, color);
}
