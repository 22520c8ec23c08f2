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
    public WidgetStyle Style { get; set; }
    /// <summary>
    /// The widest the text may be drawn, in world units, 0 for no limit: a larger text size, or a longer
    /// text, is drawn smaller rather than past it.
    /// </summary>
    public float MaxWidth { get; set; }
    /// <summary>The tallest a larger text size may make it, in world units, 0 for the general limit: a line close to another grows less.</summary>
    public float MaxHeight { get; set; }

    /// <summary>A pad button (its input name) drawn as its glyph in the text, over the run of <see cref="GlyphGap"/> at <see cref="GlyphIndex"/>; null for none.</summary>
    public string? Glyph { get; set; }
    public int GlyphIndex { get; set; }

    /// <summary>The blank a glyph is drawn over.</summary>
    public const string GlyphGap = "     ";

    public void SetText(string value) => _text = value ?? "";
}
