/*
 * Checks the structure of the built scene, with a fresh ScenePlay for each test case. Reflection
 * looks for component references left null, Osnova.RingTable leads to each level's sequencer and
 * its lamps, and a walk of the scene gives the drawing order of the panels. No test steps a frame
 * itself, so the assertions see the scene as ScenePlay hands it over.
 */
using System.Reflection;
using LampRing.Rings;
using LampRing.Round;

namespace LampRing.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Judges the declared type of a field, so an array or list of scene objects is passed over.
    /// </summary>
    private static bool IsReference(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    [Theory]
    [InlineData(0)]
    [InlineData(39)]
    [InlineData(41)]
    public void Every_reference_of_every_component_is_filled(int level)
    {
        using var play = new ScenePlay(level);
        var empty = new List<string>();
        var checkedFields = 0;
        foreach (var c in play.Host.Scene.Components)
        {
            // The references a scene fills are the public fields, and each control's bound target.
            foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (!IsReference(f.FieldType)) continue;
                checkedFields++;
                if (f.GetValue(c) is null) empty.Add($"{c.Owner.Name}: {f.DeclaringType!.Name}.{f.Name}");
            }
            if (c is Button { Target: null } b) empty.Add($"{b.Owner.Name}: an unbound button");
        }
        Assert.Empty(empty);
        // An empty list of gaps would also result if no field had matched, so at least 421
        // references must have been looked at.
        Assert.True(checkedFields > 42 * 10);
    }

    [Fact]
    public void Each_ring_lamp_is_a_hidden_lit_lamp_over_a_shown_dim_one_and_the_target_is_marked()
    {
        using var play = new ScenePlay();
        foreach (var row in Osnova.RingTable)
        {
            var level = (SceneObject)typeof(Osnova).GetField(row.ObjectField)!.GetValue(play.Round)!;
            var ring = (RingSequencer)level.FindComponent(row.RingClass)!;
            for (var k = 1; k <= ring.Layout.Lamps; k++)
            {
                var lit = ring.Lamp(k)!;
                Assert.Equal("lampa" + k, lit.Name);
                Assert.Equal(ShapeKind.Lamp, lit.FindComponent<ShapeVisual>()!.Kind);
                Assert.True(lit.FindComponent<ShapeVisual>()!.Glow > 0);
                Assert.True(lit.Parent!.IsShown && lit.Parent.FindComponent<ShapeVisual>() is not null);
                // Only the level held in lvl1 may already have a lamp lit.
                if (level != play.Selection.lvl1) Assert.False(lit.IsShown);
            }
            var target = ring.Lamp(ring.Layout.Target)!.Parent!.Transform.LocalPosition;
            // Single throws unless exactly one direct child is a ring shape, so a level with two
            // markers fails too.
            var marker = level.Children.Single(o => o.FindComponent<ShapeVisual>() is { Kind: ShapeKind.Ring });
            Assert.Equal(target, marker.Transform.LocalPosition);
        }
    }

    [Fact]
    public void Modal_panels_are_drawn_after_the_controls_they_cover()
    {
        using var play = new ScenePlay();
        var order = new List<SceneObject>();
        play.Host.Scene.Walk(order.Add);
        var round = play.Round;
        var stop = order.IndexOf(round.buttonstop);
        foreach (var panel in new[] { round.levos, round.gameovpanel, round.closepause, round.shoppanel, round.blockpanel })
        {
            Assert.True(panel.FindComponent<Panel>()!.Modal);
            Assert.True(order.IndexOf(panel) > stop, $"{panel.Name} is drawn before the stop button");
        }
        // The last panel in the walk must be blockpanel, so no other panel is drawn over it.
        Assert.Equal(order.IndexOf(round.blockpanel), order.FindLastIndex(o => o.FindComponent<Panel>() is not null));
    }
}
