using System.Numerics;
using LampRing.Levels;
using LampRing.Practice;
using LampRing.Round;

namespace LampRing.Scenes;

public static partial class GameScene
{
    private const int PracticeLevelsPerPage = 6;
    private static readonly Vector2 PracticeLevelButton = new(7.0f, 0.85f);
    private static readonly Vector2 PracticeSpeedButton = new(2.3f, 0.9f);

    /// <summary>
    /// PRACTICE, over the menu: the speeds in a row, then a page of the levels reached, one a row, the page
    /// turned under them, and BACK at the foot.
    /// </summary>
    private static PracticePanel BuildPracticeList(Scene scene)
    {
        var (panel, card) = ModalCard(scene, "practice panel", 0.3f, MenuCardSize, WidgetStyle.Card);
        var practice = panel.Add(new PracticePanel());
        Label(card, "title", 0f, 5.1f, "PRACTICE", 0.9f, WidgetStyle.CardTitle);
        var note = Label(card, "note", 0f, 4.3f, "Any level reached, no attempts lost, nothing paid", 0.3f, WidgetStyle.Caption);
        note.MaxWidth = MenuCardSize.X - 0.8f;
        note.MaxHeight = 0.4f;

        practice.speeds = new Button[PracticeRun.Speeds.Length];
        for (var i = 0; i < practice.speeds.Length; i++)
        {
            var percent = PracticeRun.Speeds[i];
            practice.speeds[i] = AddButton(card, "speed " + percent, (i - 1) * 2.6f, 3.35f, PracticeSpeedButton,
                percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "% SPEED", WidgetStyle.Secondary, practice, nameof(PracticePanel.PracticeSpeed));
        }

        practice.levels = new Button[PracticeLevelsPerPage];
        for (var i = 0; i < practice.levels.Length; i++)
            practice.levels[i] = AddButton(card, "practice level " + (i + 1), 0f, 2.2f - i * 1.0f, PracticeLevelButton, "", WidgetStyle.Secondary, practice, nameof(PracticePanel.PracticeLevel));

        practice.previous = AddButton(card, "previous", -2.75f, -3.85f, PageButton, "PREVIOUS", WidgetStyle.Secondary, practice, nameof(PracticePanel.PracticePrevious));
        practice.page = Label(card, "page", 0f, -3.85f, "1 / 1", 0.4f, WidgetStyle.Caption);
        practice.page.MaxWidth = 2.6f;
        practice.next = AddButton(card, "next", 2.75f, -3.85f, PageButton, "NEXT", WidgetStyle.Secondary, practice, nameof(PracticePanel.PracticeNext));
        AddButton(card, "back", 0f, -4.95f, SmallButton, "BACK", WidgetStyle.Primary, practice, nameof(PracticePanel.ClosePractice));
        panel.FindComponent<Panel>()!.DefaultFocus = practice.levels[0];
        return practice;
    }

    /// <summary>
    /// A practice's own scene, over the campaign's: no shop and no reward on show (nothing is bought or paid
    /// in practice), the practice and its speed where the reward would be, and the round's practice rules.
    /// </summary>
    private static void BuildPracticeRound(Osnova osnova, PracticeRun run)
    {
        PracticeRoundOf(osnova);
        osnova.money1.Owner.SetShown(false);
        osnova.maingamebutton.FindChild("shop")?.SetShown(false);
        var hud = osnova.gameslide.Parent!;
        var tag = At(hud.AddChild("practice"), 3.75f, StatusRow);
        tag.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(2.9f, 0.82f), Color = ChipColor, Style = WidgetStyle.Chip });
        var text = Label(tag, "practice caption", 0f, 0f, "PRACTICE " + run.SpeedPercent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", 0.32f, WidgetStyle.Caption, Gold);
        text.MaxWidth = 2.6f;
        // The attempts never run out in practice: the chip says so instead of a count, in the room beside its heart.
        osnova.popitka.MaxWidth = 0.85f;
        PracticeRoundOf(osnova).attempts = osnova.popitka;
    }

    private static PracticeRound PracticeRoundOf(Osnova osnova) =>
        osnova.Owner.FindComponent<PracticeRound>() ?? osnova.Owner.Add(new PracticeRound { round = osnova });

    /// <summary>The level-complete card in practice: no reward is paid, and the level is played again or left.</summary>
    private static void BuildPracticeComplete(SceneObject panel, SceneObject card, Osnova osnova, lvlcontroller selection)
    {
        var practice = PracticeRoundOf(osnova);
        Label(card, "no reward", 0f, 2.3f, "Practice: no reward is paid", 0.42f, WidgetStyle.Caption, Gold).MaxWidth = 7.8f;
        // The level selection writes the next level's name here; in practice there is no next level to name.
        selection.lvlloading = Label(card, "lvlloading", 0f, 0.15f, "", 0.65f, WidgetStyle.NextLevel);
        selection.lvlloading.Owner.SetShown(false);
        var again = AddButton(card, "again", 0f, -1.8f, WideButton, "PLAY AGAIN", WidgetStyle.Primary, practice, nameof(PracticeRound.PracticeAgain));
        panel.FindComponent<Panel>()!.DefaultFocus = again;
        AddButton(card, "leave", 0f, -3.4f, SmallButton, "LEAVE", WidgetStyle.Secondary, practice, nameof(PracticeRound.LeavePractice));
        // The round shows its second control 2.5 s into the panel; in practice both are there from the start.
        osnova.nothnbutton = card.AddChild("nothnbutton");
        osnova.nothnbutton.SetShown(false);
    }
}
