using System.Numerics;
using Raylib_cs;

namespace LampRing.Desktop.Render;

/// <summary>The drawing primitives the painters share: smooth discs, additive glows, turned rounded boxes.</summary>
internal sealed class Canvas(GeneratedTextures textures)
{
    private static readonly Rectangle DiscSource = new(0, 0, 256, 256);
    private static readonly Rectangle GlowSource = new(0, 0, 128, 128);

    public DrawCounts Counts;

    /// <summary>A smooth-edged ellipse of <paramref name="size"/> px centred on <paramref name="centre"/>.</summary>
    public void Disc(Vector2 centre, Vector2 size, float rotation, Color color)
    {
        if (color.A == 0 || size.X < 0.5f || size.Y < 0.5f) return;
        Raylib.DrawTexturePro(textures.Disc, DiscSource, new Rectangle(centre.X, centre.Y, size.X, size.Y), size * 0.5f, rotation, color);
    }

    public void Disc(Vector2 centre, float diameter, Color color) => Disc(centre, new Vector2(diameter), 0, color);

    /// <summary>A soft halo added onto what is beneath, brightening it like light.</summary>
    public void Glow(Vector2 centre, float diameter, Color color) => Glow(centre, new Vector2(diameter), color);

    /// <summary>An oval halo of <paramref name="size"/> px.</summary>
    public void Glow(Vector2 centre, Vector2 size, Color color)
    {
        if (color.A == 0 || size.X < 1f || size.Y < 1f) return;
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawTexturePro(textures.Glow, GlowSource, new Rectangle(centre.X, centre.Y, size.X, size.Y), size * 0.5f, 0, color);
        Raylib.EndBlendMode();
        Counts.Glows++;
    }

    /// <summary>A rounded box of <paramref name="size"/> px with corners of <paramref name="radius"/> px, turned about its centre.</summary>
    public static void RoundedBox(Vector2 centre, Vector2 size, float radius, float rotation, Color color)
    {
        if (color.A == 0 || size.X < 0.5f || size.Y < 0.5f) return;
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        if (rotation != 0f) Rlgl.Rotatef(rotation, 0, 0, 1);
        Feathered.Box(size, radius, color);
        Rlgl.PopMatrix();
    }

    /// <summary>The outline of a rounded box, <paramref name="thickness"/> px wide, inside its edge.</summary>
    public static void RoundedOutline(Vector2 centre, Vector2 size, float radius, float thickness, Color color)
    {
        if (color.A == 0 || size.X < 1f || size.Y < 1f) return;
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        Feathered.Outline(size, radius, thickness, color);
        Rlgl.PopMatrix();
    }
}
