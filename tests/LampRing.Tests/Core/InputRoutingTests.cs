/*
 * Builds small scenes around one button and checks when a press gets through to the method bound
 * to it. Each case of the theory names an arrangement, which the scene callback turns into panels,
 * parents and hidden objects before the host is asked about the button. Creation order matters, as
 * it decides what is drawn over what. A second test checks the binding itself, which refuses a
 * method that is not public.
 */
using System.Numerics;

namespace LampRing.Tests.Core;

public sealed class Pressable : Component
{
    public int Presses;
    public void Press() => Presses++;
}

public class InputRoutingTests
{
    /// <summary>
    /// One button bound to "Press" at the centre of the screen, and around it the case's other content.
    /// Roots created later are drawn on top.
    /// </summary>
    [Theory]
    [InlineData("alone", true)]
    [InlineData("beneath a modal panel", false)]
    [InlineData("beneath a small modal panel elsewhere", false)]
    [InlineData("inside a modal panel", true)]
    [InlineData("above a modal panel", true)]
    [InlineData("beneath a hidden modal panel", true)]
    [InlineData("hidden", false)]
    [InlineData("inside a hidden parent", false)]
    [InlineData("covered by a panel", false)]
    [InlineData("beside a panel", true)]
    [InlineData("not interactable", false)]
    public void A_press_reaches_a_button_only_while_it_is_shown_and_uncovered(string place, bool reachable)
    {
        Button? button = null;
        Pressable? target = null;
        var host = new GameHost(scene =>
        {
            target = scene.CreateObject("target").Add<Pressable>();
            SceneObject Panel(string name, bool modal, Vector2 size, Vector3 at = default)
            {
                var o = scene.CreateObject(name);
                o.Transform.LocalPosition = at;
                o.Add(new Panel { Modal = modal, Size = size });
                return o;
            }
            // Made before the button, so it lies beneath it; the panels of the second switch come
            // after the button and lie on top.
            if (place == "above a modal panel") Panel("modal", true, new(8, 8));
            SceneObject parent = place switch
            {
                "inside a modal panel" => Panel("modal", true, new(8, 8)),
                "inside a hidden parent" => scene.CreateObject("parent"),
                _ => scene.CreateObject("holder"),
            };
            var o = parent.AddChild("button");
            button = o.Add(new Button { Size = new(2, 1) }).Bind(target, nameof(Pressable.Press));
            switch (place)
            {
                case "beneath a modal panel": Panel("modal", true, new(8, 8)); break;
                // This 1 by 1 panel stands clear of the button and still stops the press: a shown
                // modal panel need not cover what it blocks.
                case "beneath a small modal panel elsewhere": Panel("modal", true, new(1, 1), new(4, 8, 0)); break;
                case "beneath a hidden modal panel": Panel("modal", true, new(8, 8)).SetShown(false); break;
                case "hidden": o.SetShown(false); break;
                case "inside a hidden parent": parent.SetShown(false); break;
                case "covered by a panel": Panel("card", false, new(4, 4)); break;
                case "beside a panel": Panel("card", false, new(2, 2), new(3, 5, 0)); break;
                case "not interactable": button.Interactable = false; break;
            }
        });
        // Three views must agree: the router's answer, the result of a simulated click, and the
        // number of times the target really ran.
        Assert.Equal(reachable, host.Game.Input.IsReachable(button!));
        Assert.Equal(reachable, host.Click(nameof(Pressable.Press)));
        Assert.Equal(reachable ? 1 : 0, target!.Presses);
    }

    [Fact]
    public void Only_public_operations_can_be_bound_and_a_missing_one_is_named()
    {
        var host = new GameHost(scene => scene.CreateObject("target").Add<CallRecorder>());
        var recorder = host.Get<CallRecorder>();
        // CallRecorder does have a method a, but a private one, so Bind treats it as missing and
        // throws at once, not at the first press.
        var e = Assert.Throws<InvalidOperationException>(() => new Button().Bind(recorder, "a"));
        Assert.Contains("CallRecorder", e.Message);
        Assert.Contains("\"a\"", e.Message);
    }
}
