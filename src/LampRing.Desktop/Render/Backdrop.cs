using System.Numerics;
using LampRing.Desktop.Window;
using Raylib_cs;
using LampRing.Desktop.Render.Layer;

namespace LampRing.Desktop.Render;

/// <summary>
/// The backdrop: the scene's full-screen "backdrop" box (or a deep violet when it has none) lit from above
/// the middle, where the ring sits, and darkened towards the edges. It covers the whole window, so the
/// spare sides of a window wider or taller than the design screen carry it on instead of plain bars; the
/// design screen takes its own part of it. It is drawn only when its colour or the window's layout
/// changes, into an image of a quarter of the window's width and height, and stretched over the window
/// (smoothly) at the start of every frame: everything in it is already soft (its glow and shade are
/// small images drawn six times their size), so the full size would show nothing more, and the quarter
/// keeps 0.1 MB resident where the full size kept 2 MB. Opaque and covering everything, it needs no clear
/// beneath, and the scene's own backdrop box is then not drawn again.
/// </summary>
internal sealed class Backdrop(GeneratedTextures textures) : IDisposable
{
    private static readonly Rgba Plain = Rgba.Hex(0x14123A);
    /// <summary>Window pixels to a pixel of the kept image, each way.</summary>
    private const int Coarse = 4;
    private RenderTexture2D _target;
    private Rgba _tint;
    private ScreenArea _area;
    private uint _version; // counts redrawings of the image: the same texture, other pixels
    private (int Width, int Height)? _stale; // the window the image is still to be drawn for

    /// <summary>The scene's backdrop box that this frame's copy already shows, so the scene skips it.</summary>
    public ShapeVisual? Shown { get; private set; }

    /// <summary>
    /// Finds the scene's backdrop and, if its colour or the layout changed, marks the image to be drawn again
    /// (by <see cref="DrawIfStale"/>, once it is known to show: a fade's first frame hides it).
    /// </summary>
    public void Prepare(Scene scene, int windowWidth, int windowHeight, ScreenArea design)
    {
        Shown = SceneBackdrop(scene);
        var tint = Shown?.Color ?? Plain;
        windowWidth = Math.Max(windowWidth, design.X + design.Width);
        windowHeight = Math.Max(windowHeight, design.Bottom + design.Height);
        var (width, height) = ((windowWidth + Coarse - 1) / Coarse, (windowHeight + Coarse - 1) / Coarse);
        if (_target.Texture.Width == width && _target.Texture.Height == height && tint == _tint && design == _area) return;
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = ColorTarget.Load(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        _tint = tint;
        _area = design;
        _version++;
        _stale = (windowWidth, windowHeight);
    }

    /// <summary>Draws the image if it is marked to be: before a frame that shows it is drawn, outside any other image.</summary>
    public void DrawIfStale()
    {
        if (_stale is not var (width, height)) return;
        _stale = null;
        Render(width, height, _area);
    }

    /// <summary>
    /// Covers the window with the backdrop, in window pixels. Blending is off: the image is opaque in colour,
    /// but not everywhere in its alpha.
    /// </summary>
    public void Draw(DrawList list)
    {
        var t = _target.Texture;
        var (source, space, blend) = (list.Source, list.Space, list.Blend);
        (list.Source, list.Space, list.Blend) = (this, DrawSpace.Window, DrawBlend.Replace);
        // Render textures are stored bottom row first: read upwards.
        list.Texture(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, t.Width * Coarse, t.Height * Coarse), Vector2.Zero, 0, Color.White, _version);
        (list.Source, list.Space, list.Blend) = (source, space, blend);
    }

    // Drawn in design px through a camera that puts the design screen where the window shows it; the
    // window round it is the same backdrop carried on: the light stays over the ring, the shade at the
    // window's edges.
    private void Render(int windowWidth, int windowHeight, ScreenArea design)
    {
        const int w = Letterbox.DesignWidth, h = Letterbox.DesignHeight;
        var zoom = (float)design.Width / w;
        var top = windowHeight - design.Bottom - design.Height;
        var left = -design.X / zoom;
        var above = -top / zoom;
        var wide = windowWidth / zoom;
        var tall = windowHeight / zoom;
        var c = _tint with { a = 1f };
        Raylib.BeginTextureMode(_target);
        Raylib.BeginMode2D(new Camera2D(new Vector2(design.X, top) / Coarse, Vector2.Zero, 0, zoom / Coarse));
        Raylib.ClearBackground(Paint.ToColor(c));
        Raylib.DrawRectangleGradientV((int)MathF.Floor(left), (int)MathF.Floor(above), (int)MathF.Ceiling(wide) + 1, (int)(h * 2 / 3 - above),
            Paint.ToColor(Paint.Lighten(c, 0.07f)), Paint.ToColor(c, 0f));
        Raylib.BeginBlendMode(BlendMode.Additive);
        var light = new Vector2(1700, 1700);
        Raylib.DrawTexturePro(textures.Glow, new Rectangle(0, 0, textures.Glow.Width, textures.Glow.Height),
            new Rectangle(new Vector2(w * 0.5f, h * 0.42f) - light * 0.5f, light), Vector2.Zero, 0, Paint.ToColor(Paint.Lighten(c, 0.5f), 0.22f));
        Raylib.EndBlendMode();
        var v = textures.Vignette;
        Raylib.DrawTexturePro(v, new Rectangle(0, 0, v.Width, v.Height), new Rectangle(left, above, wide, tall), Vector2.Zero, 0, Color.White);
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
    }

    /// <summary>The first thing the scene draws, when that is an opaque "backdrop" box over the whole screen.</summary>
    private static ShapeVisual? SceneBackdrop(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var (found, drawable) = FirstDrawn(roots[i]);
            if (drawable) return found;
        }
        return null;
    }

    // Depth first in drawing order: the first shown drawable, and whether there was one at all.
    private static (ShapeVisual? Backdrop, bool Drawable) FirstDrawn(SceneObject o)
    {
        if (!o.IsShown || o.Destroyed || o.Alpha <= 0.002f) return (null, false);
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case ShapeVisual s:
                    return (CoversScreen(s, o) ? s : null, true);
                case TextLabel or Panel or Button or ProgressSlider or SpriteSlot:
                    return (null, true);
            }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var r = FirstDrawn(children[i]);
            if (r.Drawable) return r;
        }
        return (null, false);
    }

    private static bool CoversScreen(ShapeVisual s, SceneObject o)
    {
        if (s.Kind != ShapeKind.Rect || !Styles.Is(s.Style, StyleLook.Backdrop) || s.Color.a < 0.99f || o.Alpha < 0.99f) return false;
        var t = o.Transform;
        var at = t.Position;
        var scale = t.WorldScale;
        return MathF.Abs(at.X) < 0.01f && MathF.Abs(at.Y) < 0.01f && t.WorldAngleZ == 0f &&
               s.Size.X * MathF.Abs(scale.X) >= Letterbox.DesignWidth / Letterbox.PixelsPerUnit - 0.01f &&
               s.Size.Y * MathF.Abs(scale.Y) >= Letterbox.DesignHeight / Letterbox.PixelsPerUnit - 0.01f;
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
