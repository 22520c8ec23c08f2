using System.Numerics;
using LampRing.Desktop.Window;
using LampRing.Rings;
using LampRing.Scenes;
using Raylib_cs;


namespace LampRing.Tests.Desktop;

/// <summary>
/// The game in a real window (CI runs it under Xvfb): 120 frames, a screenshot, and a look at its pixels
/// where the first level's lamps and target marker are. Without a display they are skipped, except in CI, which provides one.
/// </summary>
public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lampring-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // The design screen fills a window of its own shape; a wider or taller one puts it in the middle,
    // with the backdrop alone on the spare sides. (Each size fits the test's 1280 × 1024 screen: a larger one
    // would be made smaller to fit.)
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1000, 700)]
    [InlineData(450, 960)]
    public void The_window_shows_one_lit_lamp_and_the_marked_target(int width, int height)
    {
        GameExecutable.RequireDisplay();
        if (width > 0) StoreWindowSize(width, height);
        var shot = Path.Combine(_dir, "shots", "shot.png");
        var (code, error) = GameExecutable.Run(["--frames", "120", "--fixed-step", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--seed", "1"], TimeSpan.FromSeconds(90));
        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.True(File.Exists(shot), "no screenshot was written");

        // The same first level, headless, says where its lamps and marker are and what colours they have.
        using var host = new GameHost(GameScene.Build);
        var ring = host.Scene.FindComponents<RingSequencer>().Single(r => r.Owner.IsShownInScene);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(shot);
        try
        {
            if (width > 0) Assert.Equal((width, height), (image.Width, image.Height));
            var box = Letterbox.Fit(image.Width, image.Height);
            AssertOneLampLit(ring, image, box);
            AssertTargetMarked(ring, image, box);
            AssertSpareSidesDim(image, box);
        }
        finally { Raylib.UnloadImage(image); }
    }

    private void StoreWindowSize(int width, int height) => GameExecutable.StoreWindowSize(Path.Combine(_dir, "data"), width, height);

    // Along the middle of each spare side: the backdrop's dark shades only, nothing of the scene.
    private static void AssertSpareSidesDim(Image image, Letterbox box)
    {
        var (x, y, w, h) = box.Destination;
        var lines = new List<(Vector2 From, Vector2 To)>();
        if (x >= 4) lines.AddRange([(new(x / 2, 0), new(x / 2, image.Height - 1)), (new(x + w + x / 2, 0), new(x + w + x / 2, image.Height - 1))]);
        if (y >= 4) lines.AddRange([(new(0, y / 2), new(image.Width - 1, y / 2)), (new(0, y + h + y / 2), new(image.Width - 1, y + h + y / 2))]);
        foreach (var (from, to) in lines)
            for (var i = 0; i <= 64; i++)
            {
                var p = Vector2.Lerp(from, to, i / 64f);
                Assert.True(Brightness(Pixel(image, p)) < 0.3f, $"the spare side is bright at {p}: something of the scene is drawn there");
            }
    }

    [Theory]
    [InlineData("", "no display")]
    [InlineData(":97", "cannot be reached")] // a display named where no server listens
    public void Without_a_display_the_game_says_so_and_exits_1(string display, string message)
    {
        var (code, error) = GameExecutable.Run(["--frames", "5", "--data-dir", Path.Combine(_dir, "data")], TimeSpan.FromSeconds(60),
            new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" });
        Assert.Equal(1, code);
        Assert.Contains(message, error);
        Assert.DoesNotContain("   at ", error);
        // The game, made while the window was to open, is waited for before the run ends.
        var log = File.ReadAllText(Path.Combine(_dir, "data", FileLog.FileName)).TrimEnd();
        Assert.EndsWith("info: LampRing stopping after 0 frames", log);
        Assert.Contains("info: LampRing starting", log);
    }

    [Fact]
    public void A_modal_card_dims_a_wider_windows_spare_sides_as_much_as_the_design_screen()
    {
        GameExecutable.RequireDisplay();
        StoreWindowSize(1000, 700);
        var script = Path.Combine(_dir, "menu.txt");
        File.WriteAllText(script, "0.5 key Escape\n"); // the menu: a modal card
        var shot = Path.Combine(_dir, "shots", "menu.png");
        var (code, error) = GameExecutable.Run(["--frames", "120", "--fixed-step", "--script", script, "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"), "--seed", "1"], TimeSpan.FromSeconds(90));
        Assert.True(code == 0, $"exit {code}: {error}");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(shot);
        try
        {
            // Just inside and just outside the design screen's left and right edges, away from the card:
            // the same dimmed backdrop on both sides of the edge (undimmed, the outside is twice as bright).
            var (x, _, w, _) = Letterbox.Fit(image.Width, image.Height).Destination;
            float inside = 0, outside = 0;
            for (var y = 150; y < 560; y += 40)
            {
                inside += Brightness(Pixel(image, new(x + 3, y))) + Brightness(Pixel(image, new(x + w - 3, y)));
                outside += Brightness(Pixel(image, new(x - 3, y))) + Brightness(Pixel(image, new(x + w + 3, y)));
            }
            output.WriteLine($"inside {inside:0.000}, outside {outside:0.000}");
            Assert.InRange(outside / inside, 0.85f, 1.15f);
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_a_message_and_exit_1()
    {
        GameExecutable.RequireDisplay();
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "");
        var (code, error) = GameExecutable.Run(["--frames", "3", "--screenshot", Path.Combine(blocker, "shot.png"), "--data-dir", Path.Combine(_dir, "data")], TimeSpan.FromSeconds(90));
        Assert.Equal(1, code);
        Assert.Contains("--screenshot", error);
        Assert.DoesNotContain("   at ", error);
    }

    private void AssertOneLampLit(RingSequencer ring, Image image, Letterbox box)
    {
        var lit = ring.Lamp(1)!.FindComponent<ShapeVisual>()!;
        var looks = new List<(int Lamp, float Likeness, float Brightness)>();
        for (var k = 1; k <= ring.Layout.Lamps; k++)
        {
            // In the lamp's body, between its bright core and its rim.
            var at = World(ring.Lamp(k)!) + new Vector2(0.21f * lit.Size.X, 0);
            var c = Pixel(image, box.WorldToWindow(at));
            looks.Add((k, Likeness(c, lit.Color), Brightness(c)));
        }
        foreach (var l in looks) output.WriteLine($"lamp {l.Lamp}: likeness {l.Likeness:0.00} brightness {l.Brightness:0.00}");
        // One lamp stands out, bright and in the lit colour; the next brightest (the target's, under its
        // halo) stays well below it.
        var byBrightness = looks.OrderByDescending(l => l.Brightness).ToList();
        var (litLamp, likeness, brightness) = byBrightness[0];
        Assert.True(likeness > 0.9f && brightness > 0.8f, $"the brightest lamp, {litLamp}, does not look lit");
        Assert.True(byBrightness[1].Brightness < brightness * 0.75f, $"lamp {byBrightness[1].Lamp} is nearly as bright as the lit lamp {litLamp}");
    }

    private void AssertTargetMarked(RingSequencer ring, Image image, Letterbox box)
    {
        var marker = ring.Owner.Scene.FindComponents<ShapeVisual>()
            .Where(s => s.Kind == ShapeKind.Ring && s.Owner.IsShownInScene)
            .OrderBy(s => Vector2.Distance(World(s.Owner), World(ring.Lamp(ring.Layout.Target)!)))
            .First();
        var centre = World(marker.Owner);
        var radius = (marker.Size.X - marker.Thickness) * 0.5f;
        var onRing = 0;
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI / 8;
            var c = Pixel(image, box.WorldToWindow(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius));
            if (Likeness(c, marker.Color) > 0.93f && Brightness(c) > 0.5f) onRing++;
        }
        output.WriteLine($"target marker: {onRing} of 16 points in its colour");
        Assert.True(onRing >= 10, $"only {onRing} of 16 points round the target are in the marker's colour");
    }

    private static Vector2 World(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    private static Rgba Pixel(Image image, Vector2 p)
    {
        var c = Raylib.GetImageColor(image, (int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        return new Rgba(c.R / 255f, c.G / 255f, c.B / 255f);
    }

    /// <summary>How alike two colours' hues are, whatever their brightness: the cosine of their RGB directions.</summary>
    private static float Likeness(Rgba a, Rgba b)
    {
        var x = new Vector3(a.r, a.g, a.b);
        var y = new Vector3(b.r, b.g, b.b);
        return x.Length() == 0 || y.Length() == 0 ? 0 : Vector3.Dot(x, y) / (x.Length() * y.Length());
    }

    private static float Brightness(Rgba c) => MathF.Max(c.r, MathF.Max(c.g, c.b));
}
