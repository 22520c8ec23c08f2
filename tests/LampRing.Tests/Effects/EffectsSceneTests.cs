/*
 * Runs the game's decorations (confetti, halo, spinner, label colours, drifting dots, sparkles)
 * without the game's real scene. StandIn makes the objects the decorations attach to, puts them in
 * a SceneRefs and hands it to EffectsContent.Build; Build wraps that in a GameHost. The tests then
 * show or hide panels and confetti, or set the statics ColorsT.countcolors and Rotate.rota, step
 * the host and look at the objects. A change to what EffectsContent reads from SceneRefs has to be
 * matched in StandIn.
 */
using System.Numerics;
using LampRing.Effects;
using LampRing.Scenes;

namespace LampRing.Tests.Effects;

/// <summary>The decorations as placed into a small stand-in for the game's scene.</summary>
public class EffectsSceneTests
{
    private static readonly Vector3 RingCentre = new(0, 1.5f, 0);

    private static SceneRefs StandIn(Scene scene)
    {
        TextLabel Label(string name, float y)
        {
            var o = scene.CreateObject(name);
            o.Transform.Position = new Vector3(0, y, 0);
            return o.Add(new TextLabel());
        }

        // Its half size, 5.4 by 9.6, gives the limits the sparkles are held to below.
        var background = scene.CreateObject("background");
        background.Add(new ShapeVisual { Kind = ShapeKind.Rect, Size = new Vector2(10.8f, 19.2f) });
        var centre = scene.CreateObject("ring centre");
        centre.Transform.Position = RingCentre;
        var refs = new SceneRefs
        {
            Background = background,
            RingCentre = centre,
            RingRadius = 3.5f,
            StopButton = scene.CreateObject("buttonstop"),
            AttemptsLabel = Label("attempts", 8),
            StreakLabel = Label("streak", 7),
            RewardLabel = Label("reward", 6),
            CoinLabel = Label("coins", 5),
            TitleLabel = Label("title", 9),
        };
        refs.GameOverPanel = scene.CreateObject("gameovpanel");
        refs.GameOverPanel.Transform.Position = new Vector3(0, 1, 0);
        // Centred on (0, 1), it spans x -4 to 4 and y -2 to 4, so it covers the halo, whose lights
        // reach only from y 0.5 to 2.5.
        refs.GameOverPanel.Add(new Panel { Size = new Vector2(8, 6), Modal = true });
        refs.GameOverPanel.SetShown(false);
        refs.ShopPanel = scene.CreateObject("shoppanel");
        refs.ShopPanel.SetShown(false);
        refs.Confetti = Enumerable.Range(0, 3).Select(i => scene.CreateObject("confeti" + i)).ToArray();
        foreach (var c in refs.Confetti) c.SetShown(false);
        // Comes last, once the refs are filled and the panels and confetti are hidden.
        EffectsContent.Build(scene, refs);
        return refs;
    }

    /// <summary>
    /// The refs are set by the build callback, which has run by the time the constructor returns.
    /// The caller owns the host and disposes it.
    /// </summary>
    private static (GameHost Host, SceneRefs Refs) Build()
    {
        SceneRefs refs = null!;
        var host = new GameHost(scene => refs = StandIn(scene));
        return (host, refs);
    }

    /// <summary>
    /// Pieces are roots of the scene, not children of their emitter, so hiding the emitter does not
    /// hide them.
    /// </summary>
    private static List<SceneObject> Pieces(GameHost host) =>
        host.Scene.Roots.Where(o => o.Name == ConfettiEmitter.PieceName).ToList();

    [Fact]
    public void Confetti_rains_from_above_the_screen_and_is_cleared_away_below_it()
    {
        var (host, refs) = Build();
        using var _ = host;
        var highest = 0;
        // The level-end cycle: each confetti object in turn, for a long session.
        for (var turn = 0; turn < 24; turn++)
        {
            foreach (var c in refs.Confetti) c.SetShown(false);
            refs.Confetti[turn % 3].SetShown(true);
            // 150 frames of 1/60 s are 2.5 s, so the 24 turns make a minute in which each object
            // is shown eight times.
            for (var f = 0; f < 150; f++)
            {
                host.Step();
                // Taken every frame, as a pile that had shrunk again by the end would not show in
                // the last count.
                highest = Math.Max(highest, Pieces(host).Count);
            }
        }
        var live = Pieces(host);
        Assert.InRange(live.Count, 20, 150);
        Assert.InRange(highest, 20, 150); // a steady state, not a pile growing with the session
        Assert.All(live, p => Assert.InRange(p.Transform.Position.Y, -12.5f, 10.2f));
        Assert.All(live, p => Assert.InRange(p.Transform.Position.X, -9f, 9f));

        foreach (var c in refs.Confetti) c.SetShown(false);
        // This piece may reach the bottom and be destroyed within the ten frames, so either
        // outcome counts as falling.
        var falling = live[0];
        var y = falling.Transform.Position.Y;
        host.Step(10);
        Assert.True(falling.Destroyed || falling.Transform.Position.Y < y); // pieces keep falling after the emitter hides

        // Long enough for the last pieces to fall out; no physics body may outlive its piece.
        host.RunFor(12);
        Assert.Empty(Pieces(host));
        Assert.Empty(host.Scene.FindComponents<PhysicsBody>());
    }

    [Fact]
    public void Confetti_comes_from_the_game_random_source()
    {
        static List<Vector3> Rain(int seed)
        {
            SceneRefs refs = null!;
            using var host = new GameHost(scene => refs = StandIn(scene), seed: seed);
            refs.Confetti[0].SetShown(true);
            host.RunFor(2);
            return Pieces(host).Take(10).Select(p => p.Transform.Position).ToList();
        }
        // Without ten pieces the comparison below could pass on two empty lists.
        Assert.Equal(10, Rain(7).Count);
        Assert.Equal(Rain(7), Rain(7));
        Assert.NotEqual(Rain(7), Rain(8));
    }

    [Fact]
    public void Halo_stands_round_the_ring_centre_and_hides_under_a_panel()
    {
        var (host, refs) = Build();
        using var _ = host;
        var lights = host.Scene.Roots.Where(o => o.FindComponent<ShapeVisual>() is not null && o.FindComponent<BehindPanels>() is not null).ToList();
        Assert.Equal(16, lights.Count);
        Assert.All(lights, l => Assert.Equal(1f, Vector3.Distance(l.Transform.Position, RingCentre), 4));
        Assert.All(lights, l => Assert.True(l.IsShownInScene));
        // The lights' Alpha is brought up to date by a step, so each change of panel is followed
        // by one before it is read.
        host.Step();
        Assert.All(lights, l => Assert.Equal(1f, l.Alpha));

        refs.GameOverPanel.SetShown(true);
        host.Step();
        Assert.All(lights, l => Assert.Equal(0f, l.Alpha));

        refs.GameOverPanel.SetShown(false);
        host.Step();
        Assert.All(lights, l => Assert.Equal(1f, l.Alpha));
    }

    // Whether a panel covers the halo is worked out once for all its lights, and again after any change
    // to what is shown: destroying the panel uncovers them at once.
    [Fact]
    public void Halo_shows_again_when_the_panel_over_it_is_destroyed()
    {
        var (host, refs) = Build();
        using var _ = host;
        var lights = host.Scene.Roots.Where(o => o.FindComponent<ShapeVisual>() is not null && o.FindComponent<BehindPanels>() is not null).ToList();
        refs.GameOverPanel.SetShown(true);
        host.Step();
        Assert.All(lights, l => Assert.Equal(0f, l.Alpha));

        // Destroyed while still shown, so no hiding comes first to uncover the lights.
        host.Scene.Destroy(refs.GameOverPanel);
        host.Step();
        Assert.All(lights, l => Assert.Equal(1f, l.Alpha));
    }

    [Fact]
    public void Spinner_at_the_ring_centre_follows_the_streak()
    {
        var (host, refs) = Build();
        using var _ = host;
        var spinner = refs.RingCentre.Children.Single(c => c.FindComponent<Rotate>() is not null);
        host.RunFor(1);
        Assert.Equal(50f, spinner.Transform.LocalAngleZ, 2);
        // Reverses the spin at the same speed: 50 - 0.6 × 50 = 20 degrees.
        Rotate.rota = 1;
        host.RunFor(0.6);
        Assert.Equal(20f, spinner.Transform.LocalAngleZ, 2);
    }

    [Fact]
    public void Streak_label_flashes_on_a_hit_and_attempts_label_gets_a_colour()
    {
        var (host, refs) = Build();
        using var _ = host;
        Assert.NotEqual(Rgba.White, refs.AttemptsLabel.color);
        var seen = new HashSet<Rgba>();
        for (var hit = 0; hit < 30; hit++)
        {
            // Frees the token as a hit does, so the streak label draws a new colour on the next
            // step.
            ColorsT.countcolors = 0;
            host.Step();
            seen.Add(refs.StreakLabel.color);
        }
        Assert.True(seen.Count > 3);
        Assert.DoesNotContain(Rgba.White, seen);
    }

    [Fact]
    public void Drifting_dots_stay_inside_the_game_over_panel()
    {
        var (host, refs) = Build();
        using var _ = host;
        refs.GameOverPanel.SetShown(true);
        var dots = host.Scene.FindComponents<GameOverDvizh>().Select(d => d.Owner).ToList();
        Assert.NotEmpty(dots);
        var start = dots.Select(d => d.Transform.Position).ToList();
        var panel = refs.GameOverPanel.FindComponent<Panel>()!;
        for (var second = 0; second < 60; second++)
        {
            host.RunFor(1);
            Assert.All(dots, d => Assert.True(panel.Contains(new Vector2(d.Transform.Position.X, d.Transform.Position.Y))));
            Assert.All(dots, d => Assert.InRange(d.Alpha, 0f, 1f));
        }
        // At least one dot must have moved, or dots standing still would pass the checks above.
        Assert.True(dots.Select(d => d.Transform.Position).Where((p, i) => Vector3.Distance(p, start[i]) > 0.05f).Any());
    }

    [Fact]
    public void Background_sparkles_wander_their_paths_on_screen()
    {
        var (host, refs) = Build();
        using var _ = host;
        var followers = host.Scene.FindComponents<FollowPath>().ToList();
        Assert.Contains(followers, f => f.Type == FollowPath.MovementType.Moveing);
        Assert.Contains(followers, f => f.Type == FollowPath.MovementType.lerping);
        Assert.Contains(followers, f => f.MyPath!.PathType == MovingO.PathTypes.linear);
        Assert.Contains(followers, f => f.MyPath!.PathType == MovingO.PathTypes.loop);
        Assert.All(followers, f => Assert.Same(refs.Background, f.Owner.Parent));

        // Collects the points each follower has reported as its current one; 40 s must be enough
        // to include its whole path.
        var visited = followers.ToDictionary(f => f, _ => new HashSet<SceneObject>());
        for (var second = 0; second < 40; second++)
        {
            host.RunFor(1);
            foreach (var f in followers)
            {
                visited[f].Add(f.CurrentPoint!);
                var p = f.Transform.Position;
                Assert.InRange(p.X, -5.4f, 5.4f);
                Assert.InRange(p.Y, -9.6f, 9.6f);
            }
        }
        Assert.All(followers, f => Assert.Equal(f.MyPath!.PathElements!.Count, visited[f].Count));
        Assert.NotEmpty(MovingO.AllGuideLines(host.Scene));
    }
}
