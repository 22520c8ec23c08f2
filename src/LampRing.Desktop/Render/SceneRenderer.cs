using System.Numerics;
using LampRing.Core;
using LampRing.Desktop.Window;
using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>
/// Draws the scene as it stands, never changing it: every shown object in drawing order (parents before
/// children, later siblings on top; a hidden object hides its subtree), opacity multiplied down the tree,
/// onto the 1080 x 1920 design screen, which is then letterboxed into the window. The design screen is a
/// render texture with as many pixels as it covers in the window: drawn in design px through a zoom, so
/// the window's size, not the design's, sets the cost (a software renderer pays for every pixel).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GeneratedTextures _textures;
    private readonly Backdrop _backdrop;
    private RenderTexture2D _target;
    private Scene? _scene;

    public SceneRenderer(GameLog log, GeneratedTextures.Pixels pixels)
    {
        _textures = new GeneratedTextures(pixels);
        _backdrop = new Backdrop(_textures);
        Canvas = new Canvas(_textures);
        Text = new TextPainter(log);
        Shapes = new ShapePainter(Canvas);
        Widgets = new WidgetPainter(Canvas, Text);
        Skins = new SkinAtlas(log);
    }

    public Canvas Canvas { get; }
    public TextPainter Text { get; }
    public ShapePainter Shapes { get; }
    public WidgetPainter Widgets { get; }
    public SkinAtlas Skins { get; }

    /// <summary>What the last frame drew.</summary>
    public DrawCounts Counts => Canvas.Counts;

    /// <summary>Starts the design screen: the backdrop, then the scene on top.</summary>
    public void DrawScene(Scene scene, Letterbox box, float pixelDensity, double time, ButtonLook look)
    {
        var zoom = FitTarget(box.Scale * pixelDensity);
        if (!ReferenceEquals(scene, _scene))
        {
            Text.Clear();
            _scene = scene;
        }
        Canvas.Counts = default;
        Shapes.Time = time;
        Widgets.Time = time;
        Widgets.Look = look;
        Feathered.Feather = 1f / zoom;
        var area = AreaOf(box, pixelDensity);
        _backdrop.Prepare(scene, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), area);
        Skins.Prepare();
        Copy(_backdrop.Target.Id, _target.Id, area.X, area.Bottom, area.Width, area.Height, 0, 0);
        Raylib.BeginTextureMode(_target);
        Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0, zoom));
        var roots = scene.Roots;
        var identity = Matrix4x4.Identity;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], identity, Vector2.One, 0f, 1f);
        Canvas.FlushGlows();
    }

    /// <summary>Ends the design screen; anything drawn between the scene and this lands on it too (the overlay).</summary>
    public void EndScene()
    {
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
    }

    /// <summary>Keeps the target as large as the design screen appears; returns the zoom from design px to target px.</summary>
    private float FitTarget(float scale)
    {
        var width = Math.Max(1, (int)MathF.Round(Letterbox.DesignWidth * scale));
        var height = Math.Max(1, (int)MathF.Round(Letterbox.DesignHeight * scale));
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = ColorTarget.Load(width, height);
        }
        return (float)width / Letterbox.DesignWidth;
    }

    /// <summary>
    /// The design screen into the window, the backdrop carried on over the spare sides. The target has
    /// exactly the pixels it covers, so it is copied framebuffer to framebuffer, pixel for pixel: far
    /// cheaper under a software renderer than drawing it as a textured quad.
    /// </summary>
    public void Present(Letterbox box, float pixelDensity)
    {
        var area = AreaOf(box, pixelDensity);
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DrawRenderBatchActive();
        if (area.X > 0 || area.Bottom > 0 || area.Width < width || area.Height < height)
            Copy(_backdrop.Target.Id, 0, 0, 0, Math.Min(width, _backdrop.Target.Texture.Width), Math.Min(height, _backdrop.Target.Texture.Height), 0, 0);
        Copy(_target.Id, 0, 0, 0, area.Width, area.Height, area.X, area.Bottom);
    }

    /// <summary>Where the design screen lies in the window, in render pixels, as large as the target.</summary>
    private ScreenArea AreaOf(Letterbox box, float pixelDensity)
    {
        var t = _target.Texture;
        var x = (int)MathF.Round(box.Offset.X * pixelDensity);
        var bottom = Math.Max(0, Raylib.GetRenderHeight() - (int)MathF.Round(box.Offset.Y * pixelDensity) - t.Height);
        return new ScreenArea(Math.Max(0, x), bottom, t.Width, t.Height);
    }

    // Framebuffer to framebuffer, pixel for pixel (both are stored bottom row first, so no turn is needed).
    private static void Copy(uint from, uint to, int fromX, int fromY, int width, int height, int x, int y)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        NativeBlit.Framebuffer(fromX, fromY, fromX + width, fromY + height, x, y, x + width, y + height, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private void Visit(SceneObject o, in Matrix4x4 parentWorld, Vector2 parentScale, float parentAngle, float parentAlpha)
    {
        if (!o.activeSelf || o.Destroyed) return;
        var alpha = parentAlpha * o.Alpha;
        if (alpha <= 0.002f) return; // nothing below a faded-out object can show
        var t = o.Transform;
        var world = t.LocalMatrix * parentWorld;
        var local = t.LocalScale;
        var scale = new Vector2(MathF.Abs(local.X * parentScale.X), MathF.Abs(local.Y * parentScale.Y));
        var angle = t.LocalAngleZ + parentAngle;
        Canvas.Counts.Objects++;
        var comps = o.Components;
        if (comps.Count > 0)
        {
            var centre = Letterbox.WorldToDesign(new Vector2(world.M41, world.M42));
            DrawComponents(comps, new Placement(centre, scale, -angle, alpha));
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], world, scale, angle, alpha);
    }

    private void DrawComponents(IReadOnlyList<Component> comps, in Placement p)
    {
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case ShapeVisual s when ReferenceEquals(s, _backdrop.Shown):
                    Canvas.Counts.Shapes++; // already on screen: the backdrop copy shows it
                    break;
                case ShapeVisual s:
                    if (IsSurface(s, p)) Canvas.FlushGlows();
                    Shapes.Draw(s, p);
                    break;
                case TextLabel l: Widgets.Label(l, p); break;
                case Panel panel:
                    Canvas.FlushGlows();
                    Widgets.Panel(panel, p);
                    break;
                case Button b:
                    Canvas.FlushGlows();
                    Widgets.Button(b, p);
                    break;
                case ProgressSlider slider: Widgets.Slider(slider, p); break;
                case SpriteSlot sprite: Skins.Draw(Canvas, sprite, p); break;
            }
        }
    }

    /// <summary>A box big enough to hide the light of what lies beneath (a card, a fade to black).</summary>
    private static bool IsSurface(ShapeVisual s, in Placement p) =>
        s.Kind is ShapeKind.Rect or ShapeKind.RoundedRect && s.Size.X * p.Scale.X * s.Size.Y * p.Scale.Y >= 4f;

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _backdrop.Dispose();
        Skins.Dispose();
        Text.Dispose();
        _textures.Dispose();
    }
}
