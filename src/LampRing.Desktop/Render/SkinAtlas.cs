using System.Numerics;
using Raylib_cs;
using LampRing.Desktop.Render.Layer;
using LampRing.Shared;

namespace LampRing.Desktop.Render;

/// <summary>
/// The nine looks, each drawn once (through a render texture, copied out into a plain texture with mipmaps)
/// when the scene first asks for it, then drawn from there by sprite name. A level in play shows only the
/// chosen look, so the others take no memory until the shop shows them; a look asked for is drawn before
/// the next frame (some 1.5 ms each), and that frame shows nothing in its place. An unknown name shows a
/// plain grey disc and is reported once.
/// </summary>
internal sealed class SkinAtlas : IDisposable
{
    /// <summary>Texels a side: the art is drawn at its own size, scaled down by this much.</summary>
    public const int Side = 256;
    private static readonly Rectangle Source = new(0, 0, Side, Side);
    private readonly Dictionary<string, Texture2D> _looks = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Action> _art = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _wanted = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private bool _prepared;

    public SkinAtlas(GameLog log)
    {
        _log = log;
        foreach (var (name, draw) in SkinArt.All) _art[name] = draw;
    }

    /// <summary>True once a frame has been drawn and every look the scene has asked for so far is drawn.</summary>
    public bool Complete => _prepared && _wanted.Count == 0;

    /// <summary>Draws the looks the last frame wanted. Call outside any render texture.</summary>
    public void Prepare()
    {
        _prepared = true;
        if (_wanted.Count == 0) return;
        // One small canvas for the lot, let go at once: it is needed again only when the shop first opens.
        var canvas = ColorTarget.Load(Side, Side);
        foreach (var name in _wanted) Ensure(canvas, name);
        _wanted.Clear();
        Raylib.UnloadRenderTexture(canvas);
    }

    private void Ensure(RenderTexture2D canvas, string name)
    {
        if (_looks.ContainsKey(name) || !_art.TryGetValue(name, out var draw)) return;
        _looks[name] = Render(canvas, draw);
    }

    private static Texture2D Render(RenderTexture2D canvas, Action draw)
    {
        Raylib.BeginTextureMode(canvas);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginMode2D(new Camera2D(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, 0, (float)Side / SkinArt.Side));
        // Colour blends as usual, alpha only ever adds up: a glint drawn over the look leaves it opaque.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw();
        Raylib.EndBlendMode();
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        return Mipmapped.Rebuild(canvas.Texture, flip: true);
    }

    public void Draw(Canvas canvas, SpriteSlot slot, in Placement p)
    {
        var size = p.Pixels(slot.Size);
        var tint = Paint.ToColor(slot.Tint, p.Alpha);
        if (size.X < 1f || size.Y < 1f || tint.A == 0) return;
        canvas.Counts.Sprites++;
        var name = slot.sprite?.Name;
        if (name is null) return;
        if (!_looks.TryGetValue(name, out var look))
        {
            if (_art.ContainsKey(name))
            {
                _wanted.Add(name); // drawn before the next frame; this one shows nothing there
                return;
            }
            if (_reported.Add(name)) _log.Warn($"no look named \"{name}\" to draw; showing a plain disc");
            canvas.Disc(p.Centre, size, p.Rotation, Paint.Fade(new Color(128, 128, 140, 255), tint.A / 255f));
            return;
        }
        DrawList.Open.Texture(look, Source, new Rectangle(p.Centre.X, p.Centre.Y, size.X, size.Y), size * 0.5f, p.Rotation, tint);
    }

    public void Dispose()
    {
        foreach (var t in _looks.Values) Raylib.UnloadTexture(t);
        _looks.Clear();
    }
}
