using System.Numerics;
using LampRing.Core;
using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>
/// The nine looks, each drawn once at start-up into a texture of its own with mipmaps, then drawn from
/// there by sprite name. An unknown name shows a plain grey disc and is reported once.
/// </summary>
internal sealed class SkinAtlas : IDisposable
{
    private static readonly Rectangle Source = new(0, 0, SkinArt.Side, -SkinArt.Side); // render textures are stored upside down
    private readonly Dictionary<string, RenderTexture2D> _looks = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    public SkinAtlas(GameLog log)
    {
        _log = log;
        foreach (var (name, draw) in SkinArt.All) _looks[name] = Render(draw);
    }

    public IEnumerable<string> Names => _looks.Keys;

    private static RenderTexture2D Render(Action draw)
    {
        var target = Raylib.LoadRenderTexture(SkinArt.Side, SkinArt.Side);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as usual, alpha only ever adds up: a glint drawn over the look leaves it opaque.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var texture = target.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        target.Texture = texture;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Trilinear);
        return target;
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
        Raylib.DrawTexturePro(look.Texture, Source, new Rectangle(p.Centre.X, p.Centre.Y, size.X, size.Y), size * 0.5f, p.Rotation, tint);
    }

    public void Dispose()
    {
        foreach (var t in _looks.Values) Raylib.UnloadRenderTexture(t);
        _looks.Clear();
    }
}
