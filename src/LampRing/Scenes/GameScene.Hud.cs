using LampRing.Prompts;
using System.Numerics;
using LampRing.Levels;
using LampRing.Round;
using LampRing.Records;
using LampRing.Shared;

namespace LampRing.Scenes;

public static partial class GameScene
{
    private const float TopRow = 8.75f;
    /// <summary>The row under the progress bar: attempts on the left, the streak in the middle, the reward on the right.</summary>
    internal const float StatusRow = 6.7f;
    private static readonly Rgba ChipColor = Rgba.Hex(0x000000, 0.28f);
    private static readonly Rgba Gold = Rgba.Hex(0xFFC93C);

    /// <summary>The title, the progress slider with the level numbers and the "x N" label, and the attempts (the reward and the balance are drawn over the panels, see there).</summary>
    private static void BuildHud(Scene scene, Osnova osnova, lvlcontroller selection, SceneRefs refs)
    {
        var hud = scene.CreateObject("hud");

        selection.level0 = Label(hud, "level0", 0f, TopRow, "LEVEL 1", 0.8f, WidgetStyle.Title);
        refs.TitleLabel = selection.level0;

        var slide = At(hud.AddChild("gameslide"), 0f, 7.55f);
        osnova.gameslide = slide;
        osnova.slide40 = slide.AddChild("slide40").Add(new ProgressSlider { minimum = 0f, value = 0f, maximum = 2f, Size = new Vector2(6f, 0.42f) });
        selection.textDO = Label(slide, "textDO", -3.65f, 0f, "1", 0.55f, WidgetStyle.LevelNumber);
        selection.textPOSLE = Label(slide, "textPOSLE", 3.65f, 0f, "2", 0.55f, WidgetStyle.LevelNumber);
        osnova.infin = Label(slide, "infin", 0f, StatusRow - 7.55f, "x 0", 0.7f, WidgetStyle.Streak, Gold);
        refs.StreakLabel = osnova.infin;
        osnova.inif = osnova.infin.Owner.Add(new AnimationController());
        osnova.inif.AddClip("Infinity", Clips.Infinity(osnova.infin.Owner));

        var attempts = At(hud.AddChild("popitkatext"), -3.95f, StatusRow);
        attempts.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(1.8f, 0.82f), Color = ChipColor, Style = WidgetStyle.Chip });
        osnova.popitkatext = attempts;
        At(attempts.AddChild("heart"), -0.45f, 0f).Add(new ShapeVisual { Kind = ShapeKind.Circle, Size = new Vector2(0.5f), Color = Rgba.Hex(0xFF4F6D), Glow = 0.3f, Style = WidgetStyle.AttemptsIcon });
        osnova.popitka = Label(attempts, "popitka", 0.3f, 0f, "3", 0.65f, WidgetStyle.Attempts);
        refs.AttemptsLabel = osnova.popitka;

        // On the always-shown root, so a miss's reaction plays out even when the game over hides the attempts.
        osnova.popcoun = hud.Add(new AnimationController());
        osnova.popcoun.AddClip("Popitki1", Clips.Popitki(attempts, osnova.popitka, osnova.nope1));
    }

    /// <summary>The endless level's one name in the scene's own captions: its title, and wherever a level names it as the next.</summary>
    public const string EndlessName = "ENDLESS";

    /// <summary>The first level's hint, the endless level's captions, and the last numbered level's name for the level after it.</summary>
    private static void BuildCaptions(Osnova osnova, lvlcontroller selection, int levelIndex)
    {
        // In the heads-up display, so every panel covers them.
        var hud = osnova.gameslide.Parent!;
        if (levelIndex == 0)
        {
            // Under the stop button it names, in two short lines: clear of the ring, the hit-error bar
            // and every card, none of which reaches below the stop button.
            var hint = hud.AddChild("hint");
            // Two lines 0.44 apart: each grows with the text size only as far as that leaves them clear.
            var first = Label(hint, "hint line 1", 0f, -7.98f, "Press STOP (or Space) when the light", 0.34f, WidgetStyle.Caption);
            first.MaxHeight = 0.42f;
            // It names STOP's input on the device used last.
            first.Owner.Add(new InputHint { label = first });
            Label(hint, "hint line 2", 0f, -8.42f, "is on the ringed lamp", 0.34f, WidgetStyle.Caption).MaxHeight = 0.42f;
            hint.Add(new HideAfterFirstHit { round = osnova });
        }
        if (levelIndex == EndlessLevel.Index - 1)
        {
            // The level after the last numbered one is the endless level, not a "42": the labels keep the
            // game's texts and are drawn clear; the scene names the level as everywhere else.
            ShowInstead(selection.textPOSLE, EndlessName, 0.5f, 0.3f);
            ShowInstead(selection.lvlloading, EndlessName, 0f, selection.lvlloading.Size);
        }
        if (levelIndex < EndlessLevel.Index)
        {
            BuildLevelBest(hud, levelIndex);
            return;
        }
        // The endless level cannot be won: its bar (goal 1000) would never fill and its reward never pay,
        // so the scene hides them and says what the level is; the labels are still set as the game sets them.
        osnova.slide40.Owner.SetShown(false);
        osnova.money1.Owner.SetShown(false);
        ShowInstead(selection.level0, EndlessName, 0f, selection.level0.Size);
        // Where the bar would be, the one number endless players chase, in a chip of its own.
        var badge = At(hud.AddChild("endless"), 0f, 7.55f);
        badge.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(3.4f, 0.62f), Color = Gold.WithAlpha(0.2f), Style = WidgetStyle.Chip });
        var best = Label(badge, "endless best", 0f, 0f, "", 0.4f, WidgetStyle.Hud, Gold);
        best.Owner.Add(new BestStreakLabel { label = best });
        Label(osnova.infin.Owner, "streak caption", 0f, -0.62f, "STREAK", 0.26f, WidgetStyle.Caption, Gold);
    }

    /// <summary>
    /// Draws <paramref name="label"/> clear and, on a child (so it moves, scales and hides with it), the
    /// scene's own <paramref name="text"/> in its style and colour, <paramref name="dx"/> to the right.
    /// </summary>
    private static void ShowInstead(TextLabel label, string text, float dx, float size)
    {
        var own = Label(label.Owner, "shown as", dx, 0f, text, size, label.Style, label.color);
        own.Align = label.Align;
        label.color = label.color.WithAlpha(0f);
    }

    /// <summary>The in-play controls under `maingamebutton`: the stop button, the menu and the shop.</summary>
    private static void BuildControls(Scene scene, Osnova osnova, SceneRefs refs)
    {
        var controls = scene.CreateObject("maingamebutton");
        osnova.maingamebutton = controls;

        var stop = At(controls.AddChild("buttonstop"), 0f, -6.3f);
        AddButton(stop, new Vector2(6.4f, 2.4f), "STOP", WidgetStyle.Stop, osnova, nameof(Osnova.stopecircle)).ActOnPress = true;
        osnova.buttonstop = stop;
        refs.StopButton = stop;

        // Three bars, not a pause sign: the menu opens over the running game.
        var menu = AddButton(controls, "menu", -4.55f, TopRow, new Vector2(1.1f, 1.1f), "", WidgetStyle.MenuIcon, osnova, nameof(Osnova.pauspanelopen));
        osnova.pausepanel = menu.Owner.Add(new AnimationController());

        AddButton(controls, "shop", -4.0f, -8.75f, new Vector2(2.4f, 1.0f), "SHOP", WidgetStyle.Small, osnova, nameof(Osnova.SHOP));
    }
}
