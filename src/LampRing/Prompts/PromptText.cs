
namespace LampRing.Prompts;

/// <summary>How prompts name inputs: the device used last first, so a pad player reads the pad's buttons.</summary>
public static class PromptText
{
    /// <summary>The inputs' captions, those of <paramref name="device"/> first; "NONE" for an empty list.</summary>
    public static string List(IReadOnlyList<string> inputs, InputDevice device)
    {
        if (inputs.Count == 0) return "NONE";
        var names = inputs.Select(InputNames.Get).OrderBy(n => n.Device == device ? 0 : 1).Select(n => n.Caption);
        return string.Join(", ", names);
    }

    /// <summary>The first of <paramref name="inputs"/> on <paramref name="device"/>, if any.</summary>
    public static InputName? First(IReadOnlyList<string> inputs, InputDevice device)
    {
        foreach (var i in inputs)
            if (InputNames.Get(i) is { } n && n.Device == device) return n;
        return null;
    }
}
