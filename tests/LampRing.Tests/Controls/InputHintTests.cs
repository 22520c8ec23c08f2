/*
 * Checks the hint texts that name the input for STOP, or for the calibration's TAP, on the device
 * used last. Two tests call InputHint directly with a device and a list of inputs; it returns the
 * text, the glyph to draw, if any, and the place of the gap left for it. The last test watches the
 * label of the first level follow changes of device and binding in a running game.
 */
using LampRing.Scenes;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Controls;

public class InputHintTests
{
    /// <summary>
    /// The first input in the list that belongs to the device is named: for the keyboard, "GamepadA
    /// Q" gives Q. GamepadStart is spelled out because it has no glyph here, and a device with
    /// nothing bound loses the bracket.
    /// </summary>
    [Theory]
    [InlineData(InputDevice.Keyboard, "Space Enter GamepadA", "Press STOP (or Space) when the light", null)]
    [InlineData(InputDevice.Keyboard, "GamepadA Q", "Press STOP (or Q) when the light", null)]
    [InlineData(InputDevice.Gamepad, "Space Enter GamepadA", "Press STOP (or     ) when the light", "GamepadA")]
    [InlineData(InputDevice.Gamepad, "Space GamepadStart", "Press STOP (or PAD START) when the light", null)]
    [InlineData(InputDevice.Gamepad, "Space", "Press STOP when the light", null)] // nothing on the pad
    [InlineData(InputDevice.Mouse, "Space", "Click STOP when the light", null)]
    [InlineData(InputDevice.Keyboard, "MouseRight", "Press STOP when the light", null)]
    public void The_hint_names_stops_input_on_the_device_used_last(InputDevice device, string stop, string text, string? glyph)
    {
        var (t, g, at) = InputHint.For(device, stop.Split(' '));
        Assert.Equal(text, t);
        Assert.Equal(glyph, g);
        if (g is not null) Assert.Equal(TextLabel.GlyphGap, t.Substring(at, TextLabel.GlyphGap.Length));
    }

    [Theory]
    [InlineData(InputDevice.Keyboard, "Space Enter GamepadA", "PRESS SPACE WHEN THE LIGHT REACHES THE RINGED LAMP", null)]
    [InlineData(InputDevice.Gamepad, "Space Enter GamepadA", "PRESS     WHEN THE LIGHT REACHES THE RINGED LAMP", "GamepadA")]
    [InlineData(InputDevice.Mouse, "Space", "CLICK TAP WHEN THE LIGHT REACHES THE RINGED LAMP", null)]
    [InlineData(InputDevice.Gamepad, "Space", "PRESS ALONG WHEN THE LIGHT REACHES THE RINGED LAMP", null)]
    public void The_calibration_names_the_input_that_presses_tap(InputDevice device, string stop, string text, string? glyph)
    {
        var (t, g, _) = InputHint.ForCalibration(device, stop.Split(' '));
        Assert.Equal((text, glyph), (t, g));
    }

    [Fact]
    public void The_first_levels_hint_switches_with_the_device_and_follows_the_bindings()
    {
        using var play = new ScenePlay(level: 0);
        play.Host.Step();
        var hint = play.Host.Find("hint line 1").FindComponent<TextLabel>()!;
        Assert.Equal("Press STOP (or Space) when the light", hint.Text);
        play.Host.Key("GamepadX"); // bound to nothing: it only says a pad is in hand
        play.Host.Step();
        Assert.Equal("GamepadA", hint.Glyph);
        play.Host.Game.Input.LastDevice = InputDevice.Mouse;
        play.Host.Step();
        // Text and glyph are compared together, since a pad glyph left behind would be drawn over
        // a text that has no gap for it.
        Assert.Equal(("Click STOP when the light", (string?)null), (hint.Text, hint.Glyph));
        // STOP already has three inputs, so Q pushes out Space, the oldest, and Enter becomes the
        // first keyboard input. Tab then makes the keyboard the last device.
        play.Host.Game.Input.Bindings.Add(ControlAction.Stop, "Q");
        play.Host.Key("Tab");
        play.Host.Step();
        Assert.Equal("Press STOP (or Enter) when the light", hint.Text);
    }
}
