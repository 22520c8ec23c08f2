/*
 * Builds a fixed scene for window tests and records which button operations ran in it. Build hands
 * back a delegate that fills a scene through BuildInto, which creates the DemoControls object
 * first because the HUD, the stop button and the shop all bind their buttons to it. A bound
 * operation adds its own name to Pressed, and a test reads that list to see what a click did. The
 * public centres and LampPosition give tests the same world coordinates the scene is laid out
 * with.
 */
using System.Numerics;
using LampRing.Rings;

namespace LampRing.Tests.Desktop;

/// <summary>The operations the demo scene's controls reach; each press is counted by name.</summary>
public sealed class DemoControls : Component
{
    /// <summary>
    /// Holds the names in the order the operations ran, repeats included, so comparing the whole
    /// list with one expected name also catches a click that acted twice.
    /// </summary>
    public readonly List<string> Pressed = new();

    /// <summary>
    /// The buttons reach these methods through string literals given to Bind, which the compiler
    /// does not check. Renaming a method changes what nameof records but not those strings, so both
    /// must be changed together.
    /// </summary>
    public void stopecircle() => Pressed.Add(nameof(stopecircle));
    public void pauspanelopen() => Pressed.Add(nameof(pauspanelopen));
    public void pausepaneloff() => Pressed.Add(nameof(pausepaneloff));
    public void buy() => Pressed.Add(nameof(buy));
}

/// <summary>
/// A small scene of every kind the window draws and routes: a running ring of 13 lamps with its target
/// marked, labels, a progress bar, the stop button (acts on press) with a look on its face, a pause
/// button (acts on release), and, when asked, a modal shop card over all of it.
/// </summary>
public static class DemoScene
{
    public const float RingRadius = 3.4f;
    public static readonly Vector2 RingCentre = new(0, 1.5f);
    /// <summary>
    /// Used both to place the button and by click tests to aim the pointer, so moving the button
    /// here moves the click with it.
    /// </summary>
    public static readonly Vector2 StopCentre = new(0, -6.6f);
    public static readonly Vector2 PauseCentre = new(-4.2f, 8.4f);
    public static readonly Rgba LitColor = Rgba.Hex(0xFF4D6D);
    public static readonly Rgba TargetColor = Rgba.Hex(0xFFD23F);

    /// <summary>
    /// Nothing is created until the returned delegate runs on a scene, and each run makes its own
    /// controls, ring and widgets, so hosts built from it share no press list.
    /// </summary>
    public static Action<Scene> Build(bool shopOpen = false) => scene => BuildInto(scene, shopOpen);

    public static void BuildInto(Scene scene, bool shopOpen)
    {
        var controls = scene.CreateObject("controls").Add(new DemoControls());
        Hud(scene, controls);
        Ring(scene);
        var stop = scene.CreateObject("buttonstop");
        stop.Transform.LocalPosition = new Vector3(StopCentre, 0);
        stop.Add(new Button { Size = new Vector2(4.6f, 2.0f), Caption = "STOP", ActOnPress = true, Style = WidgetStyle.Stop }).Bind(controls, "stopecircle");
        var face = stop.AddChild("face");
        face.Transform.LocalPosition = new Vector3(-1.55f, 0, 0);
        face.Add(new SpriteSlot { sprite = new SpriteImage("Standart"), Size = new Vector2(1.3f, 1.3f) });
        // The shop is modal and covers the controls beneath it, so it is left out unless asked
        // for; a test that clicks stop or pause uses the default.
        if (shopOpen) Shop(scene, controls);
        // The level-complete panel, hidden until a test shows it (the window plays the won jingle then).
        var won = scene.CreateObject("levos");
        // Modal like the shop but hidden straight away, so the scene starts in play.
        won.Add(new Panel { Size = new Vector2(8f, 6f), Modal = true });
        won.SetShown(false);
        scene.CreateObject("camera").Add(new AnimationController());
    }

    private static void Hud(Scene scene, DemoControls controls)
    {
        Label(scene, "title", "LEVEL 1", new Vector2(0, 8.4f), 0.9f, Rgba.White, WidgetStyle.Title, TextAlign.Centre);
        var coin = scene.CreateObject("coin");
        coin.Transform.LocalPosition = new Vector3(2.9f, 8.4f, 0);
        coin.Add(new ShapeVisual { Kind = ShapeKind.Circle, Size = new Vector2(0.5f), Color = Rgba.Hex(0xFFC93C), Glow = 0.3f });
        Label(scene, "moneycount", "125", new Vector2(3.3f, 8.4f), 0.55f, Rgba.Hex(0xFFE391), WidgetStyle.Hud, TextAlign.Left);
        Label(scene, "popitka", "3", new Vector2(0.55f, 6.9f), 0.7f, Rgba.White, WidgetStyle.Hud, TextAlign.Left);
        // The caption is aligned right at 0.35 and its number left at 0.55, so the two extend away
        // from each other and a longer number does not run into the word.
        Label(scene, "attempts", "ATTEMPTS", new Vector2(0.35f, 6.9f), 0.4f, Rgba.Hex(0x9AA0C8), WidgetStyle.Plain, TextAlign.Right);
        var pause = scene.CreateObject("pause");
        pause.Transform.LocalPosition = new Vector3(PauseCentre, 0);
        pause.Add(new Button { Size = new Vector2(1.1f, 1.1f), Caption = "II", Style = WidgetStyle.Primary }).Bind(controls, "pauspanelopen");
        var bar = scene.CreateObject("slide40");
        bar.Transform.LocalPosition = new Vector3(0, -3.5f, 0);
        bar.Add(new ProgressSlider { maximum = 5, value = 2, Size = new Vector2(7f, 0.4f) });
        Label(scene, "infin", "x 2", new Vector2(0, -4.3f), 0.5f, Rgba.Hex(0x39D98A), WidgetStyle.Hud, TextAlign.Centre);
    }

    private static void Ring(Scene scene)
    {
        var level = scene.CreateObject("lvl0");
        level.Transform.LocalPosition = new Vector3(RingCentre, 0);
        // The ring component is created before it joins an object because its Layout supplies the
        // lamp count and the target that the loop needs.
        var ring = new TestLvl();
        var n = ring.Layout.Lamps;
        var fields = RingSequencer.FieldsOf(typeof(TestLvl), n);
        for (var k = 1; k <= n; k++)
        {
            // LampPosition answers in world coordinates, while the slots are children of an object
            // standing at RingCentre, so the centre is taken off again. Without that the offset
            // would count twice and lamp 1 would stand at y 6.4 instead of 4.9.
            var at = LampPosition(k, n) - RingCentre;
            var slot = level.AddChild("slot" + k);
            slot.Transform.LocalPosition = new Vector3(at, 0);
            slot.Add(new ShapeVisual { Kind = ShapeKind.Circle, Size = new Vector2(0.8f), Color = Rgba.Hex(0x2A2A48), Style = WidgetStyle.LampOff });
            if (k == ring.Layout.Target)
                slot.Add(new ShapeVisual { Kind = ShapeKind.Ring, Size = new Vector2(1.2f), Color = TargetColor, Thickness = 0.1f, Style = WidgetStyle.Target });
            // Each lamp is two objects at one place: the dark slot that stays visible, and this
            // lit shape, which starts hidden and is the one handed to the ring.
            var lit = level.AddChild("lampa" + k);
            lit.Transform.LocalPosition = new Vector3(at, 0);
            lit.Add(new ShapeVisual { Kind = ShapeKind.Lamp, Size = new Vector2(0.8f), Color = LitColor, Glow = 0.8f });
            lit.SetShown(false);
            // Lamps count from 1 and the field array from 0, so lamp k goes into entry k - 1, set
            // by reflection.
            fields[k - 1].SetValue(ring, lit);
        }
        // Added last, so the component already holds all its lamps when it becomes part of the
        // scene.
        level.Add(ring);
    }

    /// <summary>Where lamp <paramref name="k"/> of <paramref name="n"/> sits in the world: lamp 1 at the top, clockwise.</summary>
    public static Vector2 LampPosition(int k, int n)
    {
        // Angles grow anticlockwise from the right, so the start is a quarter turn and each lamp
        // subtracts a step. With 13 lamps the step is about 27.7 degrees: lamp 1 is at 90 degrees,
        // at (0, 4.9) in the world, and lamp 2 at about 62.3, to its right.
        var angle = MathF.PI / 2 - (k - 1) * 2 * MathF.PI / n;
        return RingCentre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * RingRadius;
    }

    private static void Shop(Scene scene, DemoControls controls)
    {
        var shop = scene.CreateObject("shoppanel");
        shop.Add(new Panel { Size = new Vector2(9.4f, 13f), Modal = true });
        var heading = shop.AddChild("heading");
        heading.Transform.LocalPosition = new Vector3(0, 5.6f, 0);
        heading.Add(new TextLabel { Size = 0.7f, Style = WidgetStyle.Title, color = Rgba.Hex(0xFFE391) }).SetText("SHOP");
        string[] looks = ["Standart", "Grusha", "perchatka", "skin", "star", "trig", "pechenka", "pupir", "Igrushka"];
        for (var i = 0; i < looks.Length; i++)
        {
            var item = shop.AddChild("item" + i);
            // Fills three columns from the left and rows from the top; i / 3 is a whole-number
            // division, done before the multiplication. Item 5 is in column 2 of row 1, so it
            // lands at (2.9, 0).
            item.Transform.LocalPosition = new Vector3(-2.9f + i % 3 * 2.9f, 3.4f - i / 3 * 3.4f, 0);
            item.Add(new SpriteSlot { sprite = new SpriteImage(looks[i]), Size = new Vector2(1.8f, 1.8f) });
            var buy = item.AddChild("buy");
            buy.Transform.LocalPosition = new Vector3(0, -1.35f, 0);
            // Item 0 shows the caption of a look already in use, and item 4, the middle of the
            // grid, has a button that cannot be pressed, so one card shows these states side by
            // side.
            buy.Add(new Button { Size = new Vector2(2.4f, 0.7f), Caption = i == 0 ? "CHOSEN" : "BUY 300", Style = WidgetStyle.Primary, Interactable = i != 4 }).Bind(controls, "buy");
        }
        var close = shop.AddChild("buttonoffmenu");
        close.Transform.LocalPosition = new Vector3(0, -5.5f, 0);
        close.Add(new Button { Size = new Vector2(4f, 1f), Caption = "CLOSE", Style = WidgetStyle.Danger }).Bind(controls, "pausepaneloff");
    }

    private static void Label(Scene scene, string name, string text, Vector2 at, float size, Rgba color, WidgetStyle style, TextAlign align)
    {
        var o = scene.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.Add(new TextLabel { Size = size, color = color, Style = style, Align = align }).SetText(text);
    }
}
