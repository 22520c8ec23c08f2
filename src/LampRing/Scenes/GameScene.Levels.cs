using System.Numerics;
using LampRing.Levels;
using LampRing.Rings;
using LampRing.Round;

namespace LampRing.Scenes;

public static partial class GameScene
{
    private static readonly Dictionary<Type, Func<RingSequencer>> RingMakers = new()
    {
        [typeof(TestLvl)] = () => new TestLvl(),
        [typeof(Level1)] = () => new Level1(),
        [typeof(Level7)] = () => new Level7(),
        [typeof(Level11)] = () => new Level11(),
        [typeof(Level15)] = () => new Level15(),
        [typeof(Level20)] = () => new Level20(),
        [typeof(Level24)] = () => new Level24(),
        [typeof(Level28)] = () => new Level28(),
        [typeof(Level32)] = () => new Level32(),
        [typeof(Level36)] = () => new Level36(),
        [typeof(Level38)] = () => new Level38(),
        [typeof(Level40)] = () => new Level40(),
    };

    private static readonly string[] LampNames = Enumerable.Range(0, 26).Select(k => "lamp" + k).ToArray();
    private static readonly string[] LitLampNames = Enumerable.Range(0, 26).Select(k => "lampa" + k).ToArray();
    private const float PlateDiameter = 9.6f;

    /// <summary>The view (what the camera reactions move), the ring area with the 42 level objects, and the stamps over it.</summary>
    private static void BuildPlayArea(Scene scene, Osnova osnova, lvlcontroller selection, SceneRefs refs)
    {
        var view = scene.CreateObject("view");
        var ringArea = view.AddChild("ring area");
        ringArea.Transform.LocalPosition = RingCentre;
        refs.RingCentre = ringArea;

        // The three tables name, per level index, the level object, its ring class and its reaction controller.
        for (var i = 0; i < LevelTable.Rows.Length; i++)
            BuildLevel(ringArea, i, osnova, selection);

        var stamps = BuildStamps(scene, osnova);

        var camera = view.Add(new AnimationController());
        camera.AddClip("CameraWIN1", Clips.CameraWin(view, stamps.Hit)).AddClip("CameraLOSE", Clips.CameraLose(view));
        osnova.LoseCAM = camera;
    }

    /// <summary>
    /// The big words over the ring's centre, "MISS" and "HIT!", on a top-level object of their own after
    /// the view. The halo's lights, made at scene start, are drawn just under it, so no light crosses the
    /// letters.
    /// </summary>
    private static (SceneObject Miss, SceneObject Hit) BuildStamps(Scene scene, Osnova osnova)
    {
        var stamps = scene.CreateObject(StampsName);
        scene.CopiesUnder = stamps;
        var miss = Stamp(stamps, "nope1", "MISS", Rgba.Hex(0xFF3B4E));
        osnova.nope1 = miss;
        var hit = Stamp(stamps, HitStampName, "HIT!", Rgba.Hex(0x5BF08C));
        hit.SetShown(false);
        return (miss, hit);
    }

    internal const string StampsName = "stamps";
    internal const string HitStampName = "hit stamp";

    private static SceneObject Stamp(SceneObject stamps, string name, string word, Rgba color)
    {
        var stamp = At(stamps.AddChild(name), RingCentre.X, RingCentre.Y);
        var label = new TextLabel { Size = 1.4f, Style = WidgetStyle.Stamp, color = color };
        label.SetText(word);
        stamp.Add(label);
        return stamp;
    }

    /// <summary>One hidden level object: a themed plate, the ring's lamps on its outline, the target marker, the ring and the level's reactions.</summary>
    private static void BuildLevel(SceneObject ringArea, int index, Osnova osnova, lvlcontroller selection)
    {
        var level = LevelTable.Rows[index];
        var ringRow = Osnova.RingTable[index];
        var route = Osnova.AnimationRoutes[index];

        var (obj, _, look) = RingObject(ringArea, level.Object, index, ringRow.RingClass);
        var reactions = obj.Add(new AnimationController());
        reactions.AddClip(route.HitTrigger, Clips.LevelHit(route.HitTrigger, look.marker, look.plate, look));
        reactions.AddClip(route.MissTrigger, Clips.LevelMiss(obj, look.marker, look));

        NamedFields.Set(selection, level.Object, obj);
        NamedFields.Set(osnova, ringRow.ObjectField, obj);
        NamedFields.Set(osnova, route.Controller, reactions);
    }

    /// <summary>
    /// A hidden object carrying a ring of <paramref name="ringClass"/> in level <paramref name="index"/>'s
    /// colours: the themed plate, the lamps on its outline (each with its lit lamp, the ring's lamp
    /// handle), the target marker, the look that keeps the colours, and the ring.
    /// </summary>
    private static (SceneObject Object, RingSequencer Ring, ThemeLook Look) RingObject(SceneObject parent, string name, int index,
        [System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields)] Type ringClass)
    {
        var theme = LevelThemes.For(index);
        var obj = parent.AddChild(name);
        obj.SetShown(false);
        var ring = RingMakers[ringClass]();
        var layout = ring.Layout;
        var geometry = RingShapes.For(layout, RingRadius);
        var lampSize = new Vector2(geometry.LampSize);
        var look = new ThemeLook { level = index };

        var plate = obj.AddChild("plate").Add(new ShapeVisual
        {
            Kind = ShapeKind.Circle, Size = new Vector2(PlateDiameter), Color = theme.Plate.WithAlpha(0.6f),
            Style = geometry.Shape == RingShape.DoubleRing ? WidgetStyle.RingPlateTwin : WidgetStyle.RingPlate,
        });
        look.plate = plate;

        var lampFields = RingSequencer.FieldsOf(ringClass, layout.Lamps);
        for (var k = 1; k <= layout.Lamps; k++)
        {
            var p = geometry.Lamps[k - 1];
            var lamp = At(obj.AddChild(LampNames[k]), p.X, p.Y);
            look.unlit.Add(lamp.Add(new ShapeVisual { Kind = ShapeKind.Lamp, Size = lampSize, Color = theme.LampOff, Style = WidgetStyle.LampOff }));
            var lit = lamp.AddChild(LitLampNames[k]);
            lit.SetShown(false);
            look.lit.Add(lit.Add(new ShapeVisual { Kind = ShapeKind.Lamp, Size = lampSize, Color = theme.LampOn, Glow = 0.7f, Style = WidgetStyle.LampOn }));
            lampFields[k - 1].SetValue(ring, lit);
        }

        var t = geometry.Lamps[layout.Target - 1];
        var marker = At(obj.AddChild("target"), t.X, t.Y).Add(new ShapeVisual
        {
            Kind = ShapeKind.Ring, Size = lampSize * 1.6f, Thickness = MathF.Max(0.08f, geometry.LampSize * 0.14f),
            Color = theme.Target, Glow = 0.5f, Style = WidgetStyle.Target,
        });

        look.marker = marker;
        obj.Add(look);
        obj.Add(ring);
        return (obj, ring, look);
    }
}
