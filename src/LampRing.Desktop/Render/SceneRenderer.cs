using System.Numerics;
using LampRing.Desktop.Window;
using Raylib_cs;
using LampRing.Shared;
using LampRing.Desktop.Render.Layer;

namespace LampRing.Desktop.Render;

/// <summary>
/// Draws the scene as it stands, never changing it: every shown object in drawing order (parents before
/// children, later siblings on top; a hidden object hides its subtree), opacity multiplied down the tree,
/// onto the 1080 x 1920 design screen where the letterbox puts it in the window, in design px, through a
/// zoom and an offset to the pixels it covers there, and clipped to them: the window's size, not the
/// design's, sets the cost (a software renderer pays for every pixel). The painters record the frame as a
/// list of steps; <see cref="FrameLayer"/> then draws only what changed since the last frame into an image
/// it keeps of the window (2 MB at 540 x 960), and copies that into the window.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GeneratedTextures _textures;
    private readonly Backdrop _backdrop;
    private readonly PlainShader _plain;
    private readonly FrameLayer _layer;
    private Matrix4x4 _projection;
    private Scene? _scene;
    private Matrix4x4 _windowProjection;
    private ScreenArea _area;
    private (int Width, int Height) _window;

    /// <summary>What the renderer needs computed before it can upload it: started on other threads while the window opens.</summary>
    public sealed record Prepared(Task<GeneratedTextures.Pixels> Pixels, Task<FontAtlas?> Font)
    {
        public static Prepared Start() => new(Task.Run(GeneratedTextures.Pixels.Compute), Task.Run(TextPainter.Atlas));
    }

    public SceneRenderer(GameLog log, Prepared prepared)
    {
        _textures = new GeneratedTextures(prepared.Pixels.Result);
        _backdrop = new Backdrop(_textures);
        Canvas = new Canvas(_textures);
        Text = new TextPainter(log, prepared.Font.Result);
        Shapes = new ShapePainter(Canvas);
        Widgets = new WidgetPainter(Canvas, Text);
        Charts = new ChartPainter(Canvas);
        Skins = new SkinAtlas(log);
        PlainShader.Current = _plain = new PlainShader();
        _layer = new FrameLayer(log, _plain, () => Text.Font);
    }

    public Canvas Canvas { get; }
    public TextPainter Text { get; }
    public ShapePainter Shapes { get; }
    public WidgetPainter Widgets { get; }
    public ChartPainter Charts { get; }
    public SkinAtlas Skins { get; }

    /// <summary>What the last frame drew.</summary>
    public DrawCounts Counts => Canvas.Counts;

    /// <summary>How the frames so far were drawn: whole, or only what changed.</summary>
    public LayerCounts LayerCounts => _layer.Counts;

    /// <summary>
    /// Starts the frame's picture, between BeginDrawing and EndDrawing: the backdrop over the whole window,
    /// then the scene on top, on the design screen only. What is drawn through the painters until
    /// <see cref="Present"/> joins it (a mark, the pause's card).
    /// </summary>
    public void DrawScene(Scene scene, Letterbox box, float pixelDensity, double time, ButtonLook look)
    {
        var area = _area = AreaOf(box, pixelDensity);
        var zoom = (float)area.Width / Letterbox.DesignWidth;
        if (!ReferenceEquals(scene, _scene))
        {
            Text.Clear();
            _scene = scene;
        }
        Canvas.Counts = default;
        Shapes.Time = time;
        Widgets.Time = time;
        Widgets.Look = look;
        var store = scene.Game.Store;
        Widgets.TextFactor = PlayerKeys.TextFactorOf(store);
        Widgets.HighContrast = PlayerKeys.IsOn(store, PlayerKeys.HighContrast);
        Widgets.ReduceFlashing = Shapes.ReduceFlashing = PlayerKeys.IsOn(store, PlayerKeys.ReduceFlashing);
        Canvas.Sides.Clear();
        Feathered.Feather = 1f / zoom;
        var (width, height) = _window = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _backdrop.Prepare(scene, width, height, area);
        Skins.Prepare();
        // Window pixels, top-left origin (raylib's own window projection is in screen units, which differ
        // from pixels on a high-density display).
        Rlgl.DrawRenderBatchActive();
        _windowProjection = Rlgl.GetMatrixProjection();
        _projection = Raymath.MatrixOrtho(0, width, height, 0, 0, 1);
        var list = DrawList.Open = _layer.Now;
        list.Begin(width, height, area, zoom);
        // Opaque and covering the window: nothing beneath it shows.
        _backdrop.Draw(list);
        var roots = scene.Roots;
        var identity = Matrix4x4.Identity;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], identity, Vector2.One, 0f, 1f);
        Canvas.FlushGlows();
        list.Source = null;
    }

    /// <summary>
    /// Draws the frame recorded so far into the window. What is drawn after it and before
    /// <see cref="EndScene"/> goes straight onto the design screen (the debug overlay).
    /// </summary>
    public void Present()
    {
        Canvas.FlushGlows();
        Canvas.Sides.Draw(_area, _window.Width, _window.Height);
        var list = _layer.Now;
        // What an opaque cover hides is never drawn; the backdrop's image is drawn only if it shows.
        list.DropHidden();
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list.SourceOf(i), _backdrop))
            {
                _backdrop.DrawIfStale();
                break;
            }
        // The camera the frame's steps were drawn through, for what follows.
        var camera = new Camera2D(list.Offset, Vector2.Zero, 0, list.Zoom);
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.LoadIdentity();
        _layer.Present(_projection);
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.LoadIdentity();
        // Nothing beyond the design screen.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(_area.X, _area.Bottom, _area.Width, _area.Height);
        Raylib.BeginMode2D(camera);
    }

    /// <summary>Says that what followed <see cref="Present"/> drew over the picture (the next frame is then drawn whole).</summary>
    public void DrawnOver() => _layer.DrawnOver();

    /// <summary>Ends the frame's picture.</summary>
    public void EndScene()
    {
        Raylib.EndMode2D();
        Rlgl.DisableScissorTest();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(_windowProjection);
    }

    /// <summary>Where the design screen lies in the window, in whole render pixels: each design px is the same number of them.</summary>
    private static ScreenArea AreaOf(Letterbox box, float pixelDensity)
    {
        var scale = box.Scale * pixelDensity;
        var width = Math.Max(1, (int)MathF.Round(Letterbox.DesignWidth * scale));
        var height = Math.Max(1, (int)MathF.Round(Letterbox.DesignHeight * scale));
        var x = (int)MathF.Round(box.Offset.X * pixelDensity);
        var bottom = Math.Max(0, Raylib.GetRenderHeight() - (int)MathF.Round(box.Offset.Y * pixelDensity) - height);
        return new ScreenArea(Math.Max(0, x), bottom, width, height);
    }

    private void Visit(SceneObject o, in Matrix4x4 parentWorld, Vector2 parentScale, float parentAngle, float parentAlpha)
    {
        if (!o.IsShown || o.Destroyed) return;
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
            DrawList.Open.Source = comps[i];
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
                case ChartVisual chart: Charts.Draw(chart, p); break;
                case SpriteSlot sprite: Skins.Draw(Canvas, sprite, p); break;
            }
        }
    }

    /// <summary>A box big enough to hide the light of what lies beneath (a card, a fade to black).</summary>
    private static bool IsSurface(ShapeVisual s, in Placement p) =>
        s.Kind is ShapeKind.Rect or ShapeKind.RoundedRect && s.Size.X * p.Scale.X * s.Size.Y * p.Scale.Y >= 4f;

    public void Dispose()
    {
        if (ReferenceEquals(PlainShader.Current, _plain)) PlainShader.Current = null;
        _layer.Dispose();
        _plain.Dispose();
        _backdrop.Dispose();
        Skins.Dispose();
        Text.Dispose();
        _textures.Dispose();
    }
}
