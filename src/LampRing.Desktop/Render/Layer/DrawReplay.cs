using System.Numerics;
using Raylib_cs;

namespace LampRing.Desktop.Render.Layer;

/// <summary>
/// Draws a recorded list into whatever is bound (the window, or an image of the window's size), all of it
/// or only what falls inside one rectangle: the steps that cannot touch it are skipped and the rest are
/// clipped to it, so its pixels come out as a whole drawing would leave them. It switches shader, blending,
/// clip and coordinates only where a step needs another than the one before (each switch ends raylib's
/// batch), so plain shapes that follow each other share one batch.
/// </summary>
internal sealed unsafe class DrawReplay(PlainShader plain, Func<Font> font)
{
    private enum Shading { Default, Plain }

    private DrawSpace? _space;
    private DrawBlend _blend;
    private Shading _shading;
    private PixelRect _scissor;
    private int _height;

    /// <summary>
    /// Draws the steps of <paramref name="list"/> from <paramref name="from"/> up to <paramref name="to"/> (the
    /// end when negative) that touch <paramref name="clip"/>, in order, clipped to it.
    /// </summary>
    public void Draw(DrawList list, in PixelRect clip, int from = 0, int to = -1)
    {
        _height = list.Window.Height;
        _space = null;
        _blend = DrawBlend.Alpha;
        _shading = Shading.Default;
        _scissor = default;
        Rlgl.DrawRenderBatchActive();
        Rlgl.LoadIdentity();
        Rlgl.EnableScissorTest();
        var text = default(Font);
        var haveFont = false;
        var end = to < 0 ? list.Count : Math.Min(to, list.Count);
        for (var i = from; i < end; i++)
        {
            ref readonly var op = ref list[i];
            if (!op.Touches(clip)) continue;
            Enter(list, op, clip);
            switch (op.Kind)
            {
                case DrawKind.Ring:
                    Feathered.Feather = op.E;
                    Feathered.Ring(new Vector2(op.A, op.B), op.C, op.D, op.Color);
                    break;
                case DrawKind.Disc:
                    Feathered.Feather = op.E;
                    Feathered.Disc(new Vector2(op.A, op.B), new Vector2(op.C, op.D), op.Color);
                    break;
                case DrawKind.Polyline:
                    Feathered.Feather = op.E;
                    Feathered.Polyline(list.PointsOf(i), op.Flag != 0, op.A, op.Color);
                    break;
                case DrawKind.Box:
                    Feathered.Feather = op.E;
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(op.A, op.B, 0);
                    if (op.G != 0f) Rlgl.Rotatef(op.G, 0, 0, 1);
                    Feathered.Box(new Vector2(op.C, op.D), op.F, op.Color);
                    Rlgl.PopMatrix();
                    break;
                case DrawKind.Outline:
                    Feathered.Feather = op.E;
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(op.A, op.B, 0);
                    Feathered.Outline(new Vector2(op.C, op.D), op.F, op.G, op.Color);
                    Rlgl.PopMatrix();
                    break;
                case DrawKind.Texture:
                    Raylib.DrawTexturePro(op.Texture, new Rectangle(op.A, op.B, op.C, op.D), new Rectangle(op.E, op.F, op.G, op.H), new Vector2(op.I, op.J), op.K, op.Color);
                    break;
                case DrawKind.Rect:
                    Raylib.DrawRectanglePro(new Rectangle(op.A, op.B, op.C, op.D), new Vector2(op.I, op.J), op.K, op.Color);
                    break;
                case DrawKind.Text:
                    if (!haveFont) (text, haveFont) = (font(), true);
                    fixed (byte* p = list.PoolOf(i))
                        Raylib.DrawTextPro(text, (sbyte*)p, new Vector2(op.A, op.B), new Vector2(op.C, op.D), op.E, op.F, op.G, op.Color);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (_shading == Shading.Plain) plain.End();
        SetBlend(DrawBlend.Alpha);
        if (_space == DrawSpace.Design)
        {
            Raylib.EndMode2D();
            Rlgl.LoadIdentity();
        }
        Rlgl.DisableScissorTest();
    }

    // Switches to the coordinates, clip, blending and shader the step needs; each switch draws the batch so far.
    private void Enter(DrawList list, in DrawOp op, in PixelRect clip)
    {
        if (_space != op.Space)
        {
            if (_space == DrawSpace.Design)
            {
                Raylib.EndMode2D();
                Rlgl.LoadIdentity();
            }
            if (op.Space == DrawSpace.Design) Raylib.BeginMode2D(new Camera2D(list.Offset, Vector2.Zero, 0, list.Zoom));
            else Rlgl.DrawRenderBatchActive();
            _space = op.Space;
        }
        var scissor = op.Space == DrawSpace.Design ? clip.Intersect(list.Design) : clip;
        if (scissor != _scissor)
        {
            Rlgl.DrawRenderBatchActive();
            // Framebuffers count rows from the bottom.
            Rlgl.Scissor(scissor.Left, _height - scissor.Bottom, Math.Max(0, scissor.Width), Math.Max(0, scissor.Height));
            _scissor = scissor;
        }
        SetBlend(op.Blend);
        var shading = op.Textured ? Shading.Default : Shading.Plain;
        if (shading != _shading)
        {
            if (shading == Shading.Plain) plain.Begin();
            else plain.End();
            _shading = shading;
        }
    }

    private void SetBlend(DrawBlend blend)
    {
        if (blend == _blend) return;
        Rlgl.DrawRenderBatchActive();
        if (_blend == DrawBlend.Replace) Rlgl.EnableColorBlend();
        switch (blend)
        {
            case DrawBlend.Replace:
                Raylib.EndBlendMode();
                Rlgl.DisableColorBlend();
                break;
            case DrawBlend.Additive:
                Raylib.BeginBlendMode(BlendMode.Additive);
                break;
            default:
                Raylib.EndBlendMode();
                break;
        }
        _blend = blend;
    }
}
