/*
 * Tests the components that recolour a text label. ColorsT changers share one static token,
 * countcolors: setting it to 0 stands for a hit, and the first changer able to recolour on the
 * next step draws a colour from its list and sets the token to 1. ColorPopitki draws from its own
 * list at scene start and leaves that token alone. Each test builds a small scene in a GameHost,
 * steps it, and reads label colours and the token.
 */
using LampRing.Effects;

namespace LampRing.Tests.Effects;

public class ColourChangerTests
{
    private static readonly Rgba Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1);

    /// <summary>
    /// Without withLabel the returned label is on no object, so its colour stays as it was made.
    /// </summary>
    private static TextLabel Label(Scene scene, string name, Component changer, bool withLabel = true)
    {
        var o = scene.CreateObject(name);
        var label = new TextLabel();
        if (withLabel) o.Add(label);
        o.Add(changer);
        return label;
    }

    [Fact]
    public void One_label_is_recoloured_per_token_reset()
    {
        TextLabel a = null!, b = null!;
        using var host = new GameHost(scene =>
        {
            a = Label(scene, "a", new ColorsT { colors = [Red] });
            b = Label(scene, "b", new ColorsT { colors = [Blue] });
        });

        host.Step(); // the token starts at 0 in a new run: the first changer to run takes it
        Assert.Equal((Red, Rgba.White), (a.color, b.color));
        Assert.Equal(1, ColorsT.countcolors);

        // Black is not in the changer's list, so a draw during the next five steps would show.
        a.color = Rgba.Black;
        host.Step(5);
        Assert.Equal(Rgba.Black, a.color); // no new colour without a reset

        for (var hit = 0; hit < 3; hit++)
        {
            ColorsT.countcolors = 0;
            host.Step();
            Assert.Equal(1, ColorsT.countcolors);
        }
        Assert.Equal((Red, Rgba.White), (a.color, b.color));

        // A hidden object's changer does not run, which leaves the token to b.
        a.Owner.SetShown(false); // the token goes to whichever changer runs first
        ColorsT.countcolors = 0;
        host.Step();
        Assert.Equal(Blue, b.color);
        Assert.Equal(1, ColorsT.countcolors);
    }

    [Fact]
    public void The_token_survives_a_reload()
    {
        // The build callback runs again on reload, so the list gains a second label: the first is
        // the old scene's, the last the new one's.
        var labels = new List<TextLabel>();
        using var host = new GameHost(scene => labels.Add(Label(scene, "a", new ColorsT { colors = [Red] })));
        host.Step();
        host.Game.ReloadScene();
        host.Step(3);
        Assert.Equal(Red, labels[0].color);
        Assert.Equal(Rgba.White, labels[^1].color); // the new scene's label waits for the next hit
    }

    public enum Broken { EmptyList, NoList, NoLabel }

    [Theory]
    [InlineData(Broken.EmptyList)]
    [InlineData(Broken.NoList)]
    [InlineData(Broken.NoLabel)]
    public void A_changer_that_cannot_recolour_leaves_the_token(Broken how)
    {
        TextLabel broken = null!, good = null!;
        using var host = new GameHost(scene =>
        {
            var changer = new ColorsT { colors = how switch { Broken.EmptyList => [], Broken.NoList => null, _ => [Red] } };
            broken = Label(scene, "broken", changer, withLabel: how != Broken.NoLabel);
            good = Label(scene, "good", new ColorsT { colors = [Green] });
            // Hidden for now, so that only the broken changer could take the token during the
            // three steps.
            good.Owner.SetShown(false);
        });
        host.Step(3);
        Assert.Equal(0, ColorsT.countcolors);
        Assert.Equal(Rgba.White, broken.color);

        good.Owner.SetShown(true);
        host.Step();
        Assert.Equal(Green, good.color);
        Assert.Equal(1, ColorsT.countcolors);
    }

    [Fact]
    public void Every_colour_of_the_list_can_be_drawn_and_none_outside_it()
    {
        List<Rgba> colours = [Red, Green, Blue];
        TextLabel label = null!;
        using var host = new GameHost(scene => label = Label(scene, "a", new ColorsT { colors = colours }));
        var seen = new HashSet<Rgba>();
        // Set equality fails on a missed colour as well as a foreign one; with even draws, 200
        // hits all but rule out missing one of three.
        for (var hit = 0; hit < 200; hit++)
        {
            ColorsT.countcolors = 0;
            host.Step();
            seen.Add(label.color);
        }
        Assert.Equal(colours.ToHashSet(), seen);
    }

    [Fact]
    public void Attempts_colour_is_drawn_once_at_scene_start()
    {
        TextLabel label = null!, bare = null!;
        using var host = new GameHost(scene =>
        {
            label = Label(scene, "attempts", new ColorPopitki { colorse = [Red, Green] });
            bare = Label(scene, "bare", new ColorPopitki { colorse = [] });
        });
        // No step has run yet, so the colour was drawn while the host was being made.
        Assert.Contains(label.color, new[] { Red, Green });
        Assert.Equal(Rgba.White, bare.color);

        label.color = Blue;
        host.Step(10);
        Assert.Equal(Blue, label.color);
        Assert.Equal(0, ColorsT.countcolors); // its own colours, not the hit token
    }
}
