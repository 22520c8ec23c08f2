using System.Numerics;
using LampRing.Daily;
using LampRing.Levels;
using LampRing.Practice;
using LampRing.Round;
using LampRing.Records;
using LampRing.Settings;
using LampRing.Shared;

namespace LampRing.Scenes;

public static partial class GameScene
{
    private static readonly Vector2 WideButton = new(5.8f, 1.6f);
    private static readonly Vector2 SmallButton = new(4.2f, 1.0f);
    private const float LevelCompleteCardY = 0.6f;

    /// <summary>The panels in drawing order, then the coin display, the input blocker and the transition cover.</summary>
    private static void BuildPanels(Scene scene, Osnova osnova, lvlcontroller selection, SceneRefs refs)
    {
        BuildLevelComplete(scene, osnova, selection, refs);
        BuildReward(scene, osnova, refs);
        BuildGameOver(scene, osnova, refs);

        var confetti = scene.CreateObject("confetti");
        refs.Confetti = [Confetto(confetti, "confeti0", -3f), Confetto(confetti, "confeti1", 0f), Confetto(confetti, "confeti2", 3f)];
        (osnova.confeti0, osnova.confeti1, osnova.confeti2) = (refs.Confetti[0], refs.Confetti[1], refs.Confetti[2]);

        BuildMenu(scene, osnova);
        BuildShop(scene, osnova, refs);
        osnova.levos.Add(new OpensAbove { under = [osnova.shoppanel, osnova.coumon, osnova.buttonoffmenu] });

        var blocker = scene.CreateObject("blockpanel");
        blocker.Add(new Panel { Size = ScreenSize, Modal = true, Color = Rgba.Clear, Style = WidgetStyle.Blocker });
        osnova.blockpanel = blocker;

        // Drawn last and never pressable: the fade in and out of every scene.
        var cover = scene.CreateObject("cover");
        cover.Alpha = 0f;
        cover.Add(new ShapeVisual { Kind = ShapeKind.Rect, Size = ScreenSize, Color = Rgba.Black, Style = WidgetStyle.Cover });
        osnova.lvls = cover.Add(new AnimationController());
        osnova.lvls.AddClip("StartLvl", Clips.StartLvl(cover, selection.level0.Owner)).AddClip("NextLvl", Clips.NextLvl(cover));
    }

    private static SceneObject Confetto(SceneObject parent, string name, float x)
    {
        var o = At(parent.AddChild(name), x, 9.0f);
        o.SetShown(false);
        return o;
    }

    /// <summary>The level-complete panel's two controls: both pay the reward and go on to the next level.</summary>
    public const string CollectCaption = "COLLECT", NextLevelCaption = "NEXT LEVEL - COINS PAID TOO";

    /// <summary>One-switch play's third control: COLLECT, then the shop of the next level.</summary>
    public const string CollectShopCaption = "COLLECT + SHOP";

    /// <summary>`levos`: the reward, the level that follows, the main control and, 2.5 s later, `nothnbutton`.</summary>
    private static void BuildLevelComplete(Scene scene, Osnova osnova, lvlcontroller selection, SceneRefs refs)
    {
        var (panel, card) = ModalCard(scene, "levos", LevelCompleteCardY, new Vector2(8.6f, 9.6f), WidgetStyle.Card);
        osnova.levos = panel;
        Label(card, "title", 0f, 3.6f, "LEVEL COMPLETE!", 0.74f, WidgetStyle.CardTitle);
        if (PracticeRun.Of(scene.Game) is not null)
        {
            BuildPracticeComplete(panel, card, osnova, selection);
            return;
        }
        Label(card, "next caption", 0f, 0.8f, "NEXT", 0.42f, WidgetStyle.Caption).MaxHeight = 0.5f;
        selection.lvlloading = Label(card, "lvlloading", 0f, 0.15f, "level 2", 0.65f, WidgetStyle.NextLevel);
        var collect = AddButton(card, "collect", 0f, -1.8f, WideButton, CollectCaption, WidgetStyle.Primary, osnova, nameof(Osnova.x3MM));
        panel.FindComponent<Panel>()!.DefaultFocus = collect;
        // It pays the reward as the main control does: it says so, not "skip".
        var skip = AddButton(card, "nothnbutton", 0f, -3.4f, new Vector2(7.4f, 0.9f), NextLevelCaption, WidgetStyle.Link, osnova, nameof(Osnova.nothnbtn));
        skip.Owner.SetShown(false);
        osnova.nothnbutton = skip.Owner;
        BuildCollectShop(panel, card, osnova);
    }

    /// <summary>
    /// COLLECT + SHOP on a strip of its own under the card, shown only while the focus scans by itself:
    /// the one way into the shop for a player with one switch. Last in the scan, after the card's two.
    /// </summary>
    private static void BuildCollectShop(SceneObject panel, SceneObject card, Osnova osnova)
    {
        var cardHeight = card.FindComponent<Panel>()!.Size.Y;
        var strip = At(card.AddChild("collectshop"), 0f, -cardHeight / 2f - 1.45f);
        strip.Add(new Panel { Size = new Vector2(8.6f, 1.6f), Color = Rgba.Hex(0x1E1B3A, 0.98f), Style = WidgetStyle.Card });
        AddButton(strip, "collectshop button", 0f, 0f, new Vector2(5.8f, 1.1f), CollectShopCaption, WidgetStyle.Secondary, osnova, nameof(Osnova.CollectThenShop));
        strip.SetShown(false);
        panel.Add(new ShownWhileScanning { entry = strip });
    }

    /// <summary>
    /// `money1`, the pending reward: in play a chip at the right of the status row; while the level-complete
    /// panel shows it glides onto the card, twice the size. Drawn after that panel, before the others, so
    /// every other panel covers it.
    /// </summary>
    private static void BuildReward(Scene scene, Osnova osnova, SceneRefs refs)
    {
        var reward = At(scene.CreateObject("money1"), 3.75f, StatusRow);
        reward.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(2.9f, 0.82f), Color = ChipColor, Style = WidgetStyle.Chip });
        var label = new TextLabel { Size = 0.46f, Style = WidgetStyle.Reward, color = Gold, MaxWidth = 2.6f };
        label.SetText("+ 0 Coin");
        reward.Add(label);
        reward.Add(new PanelDock { panel = osnova.levos, DockedPosition = new Vector3(0f, LevelCompleteCardY + 2.1f, 0f), DockedScale = 2.1f });
        osnova.money1 = label;
        refs.RewardLabel = label;
    }

    private static void BuildGameOver(Scene scene, Osnova osnova, SceneRefs refs)
    {
        // From the top: the new best (when there is one), the title, the offer and what it pays, the
        // countdown, the two controls.
        var (panel, card) = ModalCard(scene, "gameovpanel", 0.6f, new Vector2(8.6f, 9.6f), WidgetStyle.Card);
        osnova.gameovpanel = panel;
        refs.GameOverPanel = panel;
        Label(card, "title", 0f, 3.2f, "GAME OVER", 0.9f, WidgetStyle.CardTitle, Rgba.Hex(0xFF3B4E));
        // A continue adds two to the one attempt the game over leaves: three in all.
        Label(card, "offer", 0f, 2.2f, "Continue with 3 attempts?", 0.42f, WidgetStyle.Caption);
        var note = Label(card, "reward note", 0f, 1.6f, "", 0.36f, WidgetStyle.Caption, Gold);
        note.MaxWidth = 8.0f;
        osnova.Owner.Add(new RewardNote { round = osnova, note = note, shown = osnova.money1.Owner });

        var countdown = At(card.AddChild("countdown"), 0f, 0.5f);
        var count = new TextLabel { Size = 1.1f, Style = WidgetStyle.Countdown, color = Gold };
        count.SetText("5");
        countdown.Add(count);
        var bar = At(countdown.AddChild("countdown bar"), 0f, -0.95f).Add(new ProgressSlider
        {
            minimum = 0f, maximum = (float)GameOverCountdown.Seconds, value = (float)GameOverCountdown.Seconds,
            Size = new Vector2(4.2f, 0.2f), FillColor = Gold,
        });
        countdown.Add(new GameOverCountdown { round = osnova, count = count, bar = bar });

        var resume = AddButton(card, "continue", 0f, -1.7f, WideButton, "CONTINUE", WidgetStyle.Primary, osnova, nameof(Osnova.continus));
        panel.FindComponent<Panel>()!.DefaultFocus = resume;
        AddButton(card, "leave", 0f, -3.35f, SmallButton, "LEAVE", WidgetStyle.Secondary, osnova, nameof(Osnova.nothnbtngameover));
    }

    /// <summary>One entry of the menu: a button in its vertical list, first entry on top.</summary>
    private readonly record struct MenuEntry(string Name, string Caption, WidgetStyle Style, Component Target, string Operation);

    /// <summary>
    /// `closepause`, the game's menu. It opens over the running game (the light and every timer run on
    /// behind it), so it is called a menu, not a pause. Its buttons are one vertical list under the title;
    /// the first is the main action, the one a key or pad player starts on. The game's version is at the
    /// foot of the card.
    /// </summary>
    private static void BuildMenu(Scene scene, Osnova osnova)
    {
        // In practice nothing is bought and no other practice begins: LEAVE PRACTICE takes their place.
        var inPractice = PracticeRun.Of(scene.Game) is not null;
        var count = inPractice ? 5 : 7; // the entries listed below
        const float pitch = 1.55f, titleGap = 1.9f, footGap = 1.3f;
        var height = titleGap + count * pitch + footGap;
        // A longer list grows downwards: the card's top stays under the progress bar, dimmed behind it.
        const float cardTop = 6.675f;
        var (panel, card) = ModalCard(scene, "closepause", MathF.Min(0.6f, cardTop - (height + 1.2f) / 2f), new Vector2(7.6f, height + 1.2f), WidgetStyle.Card);
        osnova.closepause = panel;
        var firstPage = scene.Roots.Count;
        var top = height / 2f;
        Label(card, "title", 0f, top - 0.45f, "MENU", 0.9f, WidgetStyle.CardTitle);
        var menu = panel.FindComponent<Panel>()!;
        // The panels the menu opens are made after it, so they are drawn, and pressed, over it.
        var (records, settings) = BuildMenuPanels(scene);
        MenuEntry[] entries = inPractice
            ?
            [
                new("resume", "RESUME", WidgetStyle.Primary, osnova, nameof(Osnova.pausepaneloff)),
                new("records", "RECORDS", WidgetStyle.Secondary, records, nameof(RecordsPanel.OpenRecords)),
                new("settings", "SETTINGS", WidgetStyle.Secondary, settings, nameof(SettingsPanel.OpenSettings)),
                new("restart", "RESTART LEVEL", WidgetStyle.Secondary, osnova, nameof(Osnova.sceneloa)),
                new("leave practice", "LEAVE PRACTICE", WidgetStyle.Secondary, PracticeRoundOf(osnova), nameof(PracticeRound.LeavePractice)),
            ]
            :
            [
                new("resume", "RESUME", WidgetStyle.Primary, osnova, nameof(Osnova.pausepaneloff)),
                // The shop as in play: here a key or pad player reaches it too (in play keys reach only STOP).
                new("menushop", "SHOP", WidgetStyle.Secondary, osnova, nameof(Osnova.SHOP)),
                new("records", "RECORDS", WidgetStyle.Secondary, records, nameof(RecordsPanel.OpenRecords)),
                new("settings", "SETTINGS", WidgetStyle.Secondary, settings, nameof(SettingsPanel.OpenSettings)),
                new("practice", "PRACTICE", WidgetStyle.Secondary, BuildPracticeList(scene), nameof(PracticePanel.OpenPractice)),
                // On the round's object, shown from the start: it pays the daily run's coins even as the game ends.
                new("daily", "DAILY", WidgetStyle.Secondary, osnova.Owner.Add(new DailyEntry { build = BuildDaily }), nameof(DailyEntry.OpenDaily)),
                new("restart", "RESTART LEVEL", WidgetStyle.Secondary, osnova, nameof(Osnova.sceneloa)),
            ];
        for (var i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var b = AddButton(card, e.Name, 0f, top - titleGap - pitch * (i + 0.5f), i == 0 ? WideButton : SmallButton, e.Caption, e.Style, e.Target, e.Operation);
            menu.DefaultFocus ??= b;
        }
        if (GameVersion.Text is { } version)
            Label(card, "version", 0f, top - height + 0.2f, "LampRing " + version, 0.3f, WidgetStyle.Caption, Rgba.Hex(0x9AA0C8));
        // Every panel made from here on is a page opened over the menu.
        panel.Add(HiddenUnderPages.Under(card, scene, firstPage));
        var menuButton = osnova.pausepanel.Owner;
        osnova.pausepanel.AddClip("PauseActive", Clips.PauseActive(card)).AddClip("OffPanel", Clips.OffPanel(menuButton));
    }

    /// <summary>The shop panel (its contents are the shop's), the coin display drawn over it, `coumon` and the close control.</summary>
    private static void BuildShop(Scene scene, Osnova osnova, SceneRefs refs)
    {
        var shop = scene.CreateObject("shoppanel");
        // Opaque: nothing of the level shows through. The shop's contents bring their own title.
        shop.Add(new Panel { Size = ScreenSize, Modal = true, Color = Rgba.Hex(0x141228), Style = WidgetStyle.Shop });
        shop.SetShown(false);
        osnova.shoppanel = shop;
        refs.ShopPanel = shop;

        // The balance stays in view in play and in the shop alike; it takes no presses.
        var coins = At(scene.CreateObject("coins"), 3.85f, TopRow);
        coins.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(2.9f, 0.9f), Color = ChipColor, Style = WidgetStyle.Chip });
        At(coins.AddChild("coin"), -0.85f, 0f).Add(new ShapeVisual { Kind = ShapeKind.Circle, Size = new Vector2(0.55f), Color = Gold, Glow = 0.3f, Style = WidgetStyle.Coin });
        osnova.moneycount = Label(coins, "moneycount", 0.25f, 0f, "0", 0.6f, WidgetStyle.Coins);
        osnova.moneycount.MaxWidth = 1.65f; // between the coin and the chip's end
        refs.CoinLabel = osnova.moneycount;

        var highlight = At(scene.CreateObject("coumon"), 3.85f, TopRow);
        // The glow and the caption beneath it side by side: the caption is not inside the glowing chip.
        At(highlight.AddChild("glow"), 0f, 0f).Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(2.9f, 1.0f), Color = Gold.WithAlpha(0.25f), Glow = 0.4f, Style = WidgetStyle.CoinHighlight });
        Label(highlight, "caption", 0f, -0.75f, "YOUR COINS", 0.3f, WidgetStyle.Caption, Gold);
        highlight.SetShown(false);
        osnova.coumon = highlight;

        var close = AddButton(At(scene.CreateObject("buttonoffmenu"), 0f, -8.5f), new Vector2(4.4f, 1.2f), "CLOSE", WidgetStyle.Secondary, osnova, nameof(Osnova.sceneloa));
        close.Owner.SetShown(false);
        osnova.buttonoffmenu = close.Owner;
    }
}
