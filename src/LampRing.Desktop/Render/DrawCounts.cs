namespace LampRing.Desktop.Render;

/// <summary>What one frame drew, by kind: shown in the debug overlay and written with the frame statistics.</summary>
public struct DrawCounts
{
    public int Objects;
    public int Shapes;
    public int Glows;
    public int Texts;
    public int Sprites;
    public int Panels;
    public int Buttons;
    public int Sliders;

    public readonly int Total => Shapes + Glows + Texts + Sprites + Panels + Buttons + Sliders;
}
