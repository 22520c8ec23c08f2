using LampRing.Desktop.Render;

namespace LampRing.Tests.Desktop;

public sealed class StyleLookTests
{
    // The build already fails on a style the renderer's switch leaves out; this also catches a look no
    // style reaches any more (a painter's branch that can no longer be drawn).
    [Fact]
    public void Every_style_has_a_look_and_every_look_a_style()
    {
        var reached = Enum.GetValues<WidgetStyle>().Select(Styles.LookOf).ToHashSet();
        Assert.Equal(Enum.GetValues<StyleLook>().ToHashSet(), reached);
    }
}
