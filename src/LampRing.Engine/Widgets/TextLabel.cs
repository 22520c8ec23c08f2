namespace LampRing.Engine.Widgets;

public enum TextAlign { Centre, Left, Right }

/// <summary>A line of text that the renderer draws centred on its object.</summary>
public sealed class TextLabel : Component
{
    private string _text = "";

    public string Text => _text;
    public Rgba color { get; set; } = Rgba.White;
    /// <summary>Height of the text in world units.</summary>
    public float Size { get; set; } = 0.6f;
    public TextAlign Align { get; set; } = TextAlign.Centre;
    /// <summary>A style name the renderer understands (weight, outline, glow); empty for plain.</summary>
    public string Style { get; set; } = "";

    public void SetText(string value) => _text = value ?? "";
}
