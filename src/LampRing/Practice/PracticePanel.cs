using System.Globalization;
using LampRing.Shared;

namespace LampRing.Practice;

/// <summary>
/// The PRACTICE page, opened from the menu over it: the levels the player has reached (every index up to
/// the stored one, the endless level once reached), a page at a time, each with its practice best; the
/// speed, 50 %, 75 % or 100 % of the table's; and a level pressed plays it in practice. The page closes as
/// the practice begins, so LEAVE comes back to the menu it was opened from.
/// </summary>
public sealed class PracticePanel : Component
{
    /// <summary>One button per level shown on a page, in order; the ones past the last level reached are hidden.</summary>
    public Button[] levels = [];

    /// <summary>One button per speed of <see cref="PracticeRun.Speeds"/>.</summary>
    public Button[] speeds = [];

    public Button previous = null!, next = null!;
    public TextLabel page = null!;

    private int _page;
    private int _started;

    /// <summary>Levels that can be practised: every index up to the stored one, the endless level at most.</summary>
    public int Reached => Math.Clamp(Game.Store.Read(StoredKeys.LevelIndex), 0, EndlessLevel.Index) + 1;

    public int Pages => (Reached + levels.Length - 1) / Math.Max(1, levels.Length);

    public int Page => _page;

    public void OpenPractice()
    {
        // It opens on the page of the level being played, the one most players want again.
        _page = (Reached - 1) / Math.Max(1, levels.Length);
        Owner.SetShown(true);
        Show();
    }

    public void ClosePractice() => Owner.SetShown(false);

    public void PracticePrevious() => Turn(-1);

    public void PracticeNext() => Turn(+1);

    /// <summary>A speed button: that share of the table's speeds, kept for the next practice.</summary>
    public void PracticeSpeed()
    {
        var at = Array.IndexOf(speeds, Game.Input.LastPressed);
        if (at < 0 || at >= PracticeRun.Speeds.Length) return;
        Game.Store.Write(PlayerKeys.PracticeSpeed, PracticeRun.Speeds[at]);
        Show();
    }

    /// <summary>A level button: the practice of that level begins with the next frame.</summary>
    public void PracticeLevel()
    {
        var at = Array.IndexOf(levels, Game.Input.LastPressed);
        var level = _page * levels.Length + at;
        if (at < 0 || level >= Reached || Game.Switch is not { } games) return;
        var run = new PracticeRun(level, PracticeRun.SpeedOf(Game.Store));
        // A seed of its own for each practice, drawn from nothing the campaign uses, so its draws stay the campaign's.
        if (!games.Start(run.Plan(unchecked(level * 7919 + ++_started * 104729)))) return;
        Owner.SetShown(false);
    }

    private void Turn(int by)
    {
        _page = Math.Clamp(_page + by, 0, Math.Max(0, Pages - 1));
        Show();
    }

    private void Show()
    {
        var store = Game.Store;
        for (var i = 0; i < levels.Length; i++)
        {
            var level = _page * levels.Length + i;
            var b = levels[i];
            b.Owner.SetShown(level < Reached);
            if (level < Reached) b.Caption = Caption(level, store.Read(PlayerKeys.PracticeBest(level)));
        }
        var speed = PracticeRun.SpeedOf(store);
        for (var i = 0; i < speeds.Length && i < PracticeRun.Speeds.Length; i++)
            speeds[i].Style = PracticeRun.Speeds[i] == speed ? WidgetStyle.Primary : WidgetStyle.Secondary;
        previous.Interactable = _page > 0;
        next.Interactable = _page < Pages - 1;
        page.SetText(string.Create(CultureInfo.InvariantCulture, $"{_page + 1} / {Math.Max(1, Pages)}"));
    }

    /// <summary>A level's button: its name and, once it has one, its practice best.</summary>
    public static string Caption(int level, int best)
    {
        var name = level >= EndlessLevel.Index ? "ENDLESS" : string.Create(CultureInfo.InvariantCulture, $"LEVEL {level + 1}");
        return best > 0 ? string.Create(CultureInfo.InvariantCulture, $"{name}  -  BEST {best}") : name;
    }
}
