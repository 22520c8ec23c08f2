using LampRing.Round;

namespace LampRing.Scenes;

/// <summary>
/// On the game-over card, what a continue plays for: the game over draws the pending reward afresh, so
/// a level that paid several times over (a "+ 205 Coin" level) pays far less after a continue. The note
/// says the reward as it now stands and, when the draw changed it, what it was. It sits on an object
/// that is always shown, so it sees the reward of the frame before the game over; it only writes its
/// own label. Not shown where the reward is not (the endless level).
/// </summary>
public sealed class RewardNote : Component
{
    public Osnova round = null!;
    public TextLabel note = null!;
    /// <summary>The reward's own display: no note while it is hidden.</summary>
    public SceneObject shown = null!;

    private int _before;
    private bool _open;

    public override void OnFrame()
    {
        var open = round.gameovpanel.IsShown;
        if (!open) _before = Osnova.Money;
        else if (!_open) note.SetText(shown.IsShown ? Text(_before, Osnova.Money) : "");
        _open = open;
    }

    public static string Text(int before, int now) =>
        before == now ? $"The reward stays {now} coins" : $"The reward is now {now} coins (was {before})";
}
