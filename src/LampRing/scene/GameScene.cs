/*
 * Builds a scene with one ring: for each lamp field of Level1 it places a dim base and a hidden
 * lit lamp on a circle, then stores the lit lamp in that field.
 */
using System.Numerics;
using LampRing.Core;
using LampRing.Rings;

namespace LampRing.Scenes;

/// <summary>The game's one scene. For now: the first level's ring running.</summary>
public static class GameScene
{
    public static void Build(Scene scene)
    {
        var ringObject = scene.CreateObject("lvl1");
        var ring = new Level1();
        var fields = RingSequencer.FieldsOf(typeof(Level1), ring.Layout.Lamps);
        for (var k = 1; k <= fields.Length; k++)
        {
            // Lamp 1 sits at the top and the others follow clockwise: with 8 lamps, k = 3 gives
            // pi/2 - pi/2 = 0, the right-hand side.
            var angle = MathF.PI / 2 - (k - 1) * 2 * MathF.PI / fields.Length;
            var at = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * 3.2f;
            var baseLamp = ringObject.AddChild("base" + k);
            baseLamp.Transform.LocalPosition = at;
            baseLamp.Add(new ShapeVisual { Kind = ShapeKind.Circle, Size = new Vector2(0.7f), Color = Rgba.Hex(0x2A2A44) });
            if (k == ring.Layout.Target)
                baseLamp.Add(new ShapeVisual { Kind = ShapeKind.Ring, Size = new Vector2(1.0f), Color = Rgba.Hex(0xFFD23F), Thickness = 0.1f });
            var lit = ringObject.AddChild("lampa" + k);
            lit.Transform.LocalPosition = at;
            lit.Add(new ShapeVisual { Kind = ShapeKind.Lamp, Size = new Vector2(0.7f), Color = Rgba.Hex(0xFF4D6D), Glow = 0.6f });
            lit.set_active(false);
            fields[k - 1].SetValue(ring, lit);
        }
        // Added last, once its fields hold the lamps.
        ringObject.Add(ring);
    }
}
