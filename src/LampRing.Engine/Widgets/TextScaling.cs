namespace LampRing.Engine.Widgets;

/// <summary>
/// The player's text size applied to a label: small text grows by the factor, but never past
/// <see cref="Large"/>, and text already that large (titles, the big numbers, the stamps) keeps its size,
/// so the larger sizes help the captions without crowding the screen.
/// </summary>
public static class TextScaling
{
    /// <summary>World units: 0.8 is 40 px high on the 540 x 960 screen.</summary>
    public const float Large = 0.8f;

    public static float LabelSize(float size, float factor, float maxHeight = 0f)
    {
        if (size >= Large) return size;
        var grown = MathF.Min(size * factor, Large);
        return maxHeight > 0f ? MathF.Max(size, MathF.Min(grown, maxHeight)) : grown;
    }

    /// <summary>
    /// The size a label is drawn at: <paramref name="size"/> after the text size, shrunk so that its text,
    /// <paramref name="widthAtOne"/> wide at size 1, is no wider than <paramref name="maxWidth"/> (0: no limit).
    /// </summary>
    public static float Fit(float size, float widthAtOne, float maxWidth) =>
        maxWidth > 0f && size * widthAtOne > maxWidth ? maxWidth / widthAtOne : size;
}
