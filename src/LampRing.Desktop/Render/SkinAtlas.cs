using System.Numerics;
using LampRing.Core;
using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>
/// The nine looks, each drawn once at start-up (through one shared render texture, copied out into a plain
/// texture with mipmaps), then drawn from there by sprite name. An unknown name shows a plain grey disc and
/// is reported once.
/// </summary>
internal sealed class SkinAtlas : IDisposable
{
    /// <summary>Texels a side: the art is drawn at its own size, scaled down by this much.</summary>
    public const int Side = 256;
    private static readonly Rectangle Source = new(0, 0, Side, Side);
    private readonly Dictionary<string, Texture2D> _looks = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    public SkinAtlas(GameLog log)
    {
        _log = log;
        var canvas = Raylib.LoadRenderTexture(Side, Side);
        foreach (var (name, draw) in SkinArt.All) _looks[name] = Render(canvas, draw);
        Raylib.UnloadRenderTexture(canvas);
    }

    public IEnumerable<string> Names => _looks.Keys;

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
            if (_reported.Add(name)) _log.warn($"no look named \"{name}\" to draw; showing a plain disc");
            canvas.Disc(p.Centre, size, p.Rotation, Paint.Fade(new Color(128, 128, 140, 255), tint.A / 255f));
            return;
        }
        Raylib.DrawTexturePro(look, Source, new Rectangle(p.Centre.X, p.Centre.Y, size.X, size.Y), size * 0.5f, p.Rotation, tint);
    }

    public void Dispose()
    {
        foreach (var t in _looks.Values) Raylib.UnloadTexture(t);
        _looks.Clear();
    }
}
