
using LampRing.Shared;

namespace LampRing.Prompts;

/// <summary>
/// A prompt that names STOP's input on the device used last: a keyboard player reads the key's name
/// ("Space"), a pad player sees the pad's button drawn, a mouse player is told to click. It follows the
/// player's bindings and switches when the player switches devices.
/// </summary>
public sealed class InputHint : Component
{
    public TextLabel label = null!;

    private (InputDevice Device, IReadOnlyList<string>? Stop) _shown;

    public override void OnCreate() => Show();

    public override void OnFrame() => Show();

    /// <summary>The prompt's text, and the pad button drawn in it, for a device and STOP's bindings.</summary>
    public static (string Text, string? Glyph, int GlyphIndex) For(InputDevice device, IReadOnlyList<string> stop)
    {
        const string rest = " when the light";
        if (device == InputDevice.Mouse) return ("Click STOP" + rest, null, 0);
        if (PromptText.First(stop, device) is not { } input) return ("Press STOP" + rest, null, 0);
        if (device == InputDevice.Gamepad && Glyphs.Contains(input.Name))
        {
            const string head = "Press STOP (or";
            return (head + TextLabel.GlyphGap + ")" + rest, input.Name, head.Length);
        }
        return ($"Press STOP (or {(device == InputDevice.Gamepad ? input.Caption : input.Name)})" + rest, null, 0);
    }

    /// <summary>
    /// The calibration's prompt: STOP's input on the device used last presses TAP, which has the focus
    /// ("PRESS SPACE", the pad's button drawn, "CLICK TAP"); without one there, "PRESS ALONG".
    /// </summary>
    public static (string Text, string? Glyph, int GlyphIndex) ForCalibration(InputDevice device, IReadOnlyList<string> stop)
    {
        const string rest = " WHEN THE LIGHT REACHES THE RINGED LAMP";
        if (device == InputDevice.Mouse) return ("CLICK TAP" + rest, null, 0);
        if (PromptText.First(stop, device) is not { } input) return ("PRESS ALONG" + rest, null, 0);
        if (device == InputDevice.Gamepad && Glyphs.Contains(input.Name))
            return ("PRESS" + TextLabel.GlyphGap + rest.TrimStart(), input.Name, "PRESS".Length);
        return ("PRESS " + input.Caption + rest, null, 0);
    }

    /// <summary>The pad buttons drawn as a glyph the size of a letter; the others are named.</summary>
    public static readonly IReadOnlySet<string> Glyphs = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
        { "GamepadA", "GamepadB", "GamepadX", "GamepadY", "GamepadUp", "GamepadDown", "GamepadLeft", "GamepadRight" };

    private void Show()
    {
        var device = Game.Input.LastDevice;
        // The bindings' list is the same object until they change: nothing is built frame to frame.
        var stop = Game.Input.Bindings.For(ControlAction.Stop);
        if (_shown.Device == device && ReferenceEquals(_shown.Stop, stop)) return;
        _shown = (device, stop);
        var (text, glyph, at) = For(device, stop);
        label.SetText(text);
        label.Glyph = glyph;
        label.GlyphIndex = at;
    }
}
