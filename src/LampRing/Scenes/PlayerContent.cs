using System.Numerics;
using LampRing.Round;
using LampRing.Feedback;
using LampRing.Records;

namespace LampRing.Scenes;

/// <summary>
/// What the scene shows of the player's own records and settings: the timing word and the hit-error bar
/// by the ring, the records counter and the new best on the game-over card (the heads-up display shows
/// the endless best in its own chip).
/// </summary>
internal static class PlayerContent
{
    /// <summary>Below the ring's centre, under the miss stamp.</summary>
    public const float WordY = GameScene.RingCentreY - 1.25f;
    /// <summary>
    /// Under the ring's plate, above the stop button: clear of the halo of a target at the ring's foot,
    /// and below the level-end cards, so no tick peeks out from under one.
    /// </summary>
    public const float BarY = GameScene.RingCentreY - 5.7f;

    /// <summary>In play, drawn before the panels so each of them covers it.</summary>
    public static RecordsCounter BuildPlay(Scene scene, Osnova osnova)
    {
        var root = scene.CreateObject("timing");
        var records = root.Add(new RecordsCounter { round = osnova });
        BuildTimingFeedback(root, osnova);
        return records;
    }

    /// <summary>The timing word and the hit-error bar of <paramref name="round"/>'s presses, under <paramref name="root"/>.</summary>
    public static void BuildTimingFeedback(SceneObject root, IPressJudge round)
    {
        var wordObject = root.AddChild("timing word");
        wordObject.Transform.LocalPosition = new Vector3(0f, WordY, 0f);
        var word = wordObject.Add(new TextLabel { Size = 0.5f, Style = WidgetStyle.Hud, color = TimingFeedback.PerfectColor });

        var bar = root.AddChild("hit error bar");
        bar.Transform.LocalPosition = new Vector3(0f, BarY, 0f);
        var reach = HitErrorBar.Reach * HitErrorBar.HalfWindow * 2;
        bar.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(reach, 0.14f), Color = Rgba.Hex(0x000000, 0.35f), Style = WidgetStyle.Chip });
        bar.AddChild("window").Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(HitErrorBar.HalfWindow * 2, 0.14f), Color = Rgba.Hex(0xFFFFFF, 0.22f), Style = WidgetStyle.Chip });
        bar.AddChild("middle third").Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(HitErrorBar.HalfWindow * 2 / 3, 0.14f), Color = TimingFeedback.PerfectColor.WithAlpha(0.45f), Style = WidgetStyle.Chip });
        var ticks = new SceneObject[TimingFeedback.HistoryLength];
        for (var i = 0; i < ticks.Length; i++)
        {
            ticks[i] = bar.AddChild("tick " + (i + 1));
            ticks[i].Add(new ShapeVisual { Kind = ShapeKind.Rect, Size = new Vector2(0.07f, 0.42f), Color = Rgba.White });
            ticks[i].SetShown(false);
        }

        var feedback = root.Add(new TimingFeedback { round = round, word = word, bar = bar });
        bar.Add(new HitErrorBar { feedback = feedback, ticks = ticks });
    }

    /// <summary>The new best, over the game-over card.</summary>
    public static void BuildGameOverBanner(SceneObject gameOverPanel, RecordsCounter records)
    {
        var card = gameOverPanel.FindChild("card") ?? gameOverPanel;
        var banner = card.AddChild("new best");
        var text = banner.AddChild("new best text");
        text.Transform.LocalPosition = new Vector3(0f, 4.15f, 0f);
        var label = text.Add(new TextLabel { Size = 0.62f, Style = WidgetStyle.Title, color = Rgba.Hex(0xFFC93C) });
        text.SetShown(false);
        banner.Add(new NewBestBanner { records = records, label = label });
    }
}
