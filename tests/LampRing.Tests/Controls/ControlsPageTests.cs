/*
 * Drives the controls page inside a running game, the way a player does: open it from the pause
 * panel, put the focus on a row, press it, then press the key to bind. After a row is pressed the
 * next key goes to the page and not to the game, until a key arrives or the wait runs out. The
 * tests read the outcome from the row captions, the status line and the preference store.
 */
using LampRing.Round;
using LampRing.Scenes;
using LampRing.Tests.Scenes;

namespace LampRing.Tests.Controls;

public class ControlsPageTests
{
    private static void OpenControls(ScenePlay play)
    {
        play.ClickWhenShown(nameof(Osnova.pauspanelopen));
        play.ClickWhenShown(nameof(SettingsPanel.OpenSettings));
        play.ClickWhenShown(nameof(SettingsPanel.OpenControls));
        play.Host.RunFor(0.5);
    }

    private static ControlsPanel Page(ScenePlay play) => play.Host.Get<ControlsPanel>();

    /// <summary>Presses a row's button as a key player would: the focus on it, then STOP's key.</summary>
    private static void PressRow(ScenePlay play, Button row, string key = "Enter")
    {
        // Thirty steps bound the search, so a row that Down cannot reach fails the next check and
        // does not loop for ever. The key must be one bound to STOP, since STOP presses the
        // focused control.
        for (var i = 0; i < 30 && !ReferenceEquals(play.Host.Game.Input.Focus.Current, row); i++) play.Host.Key("Down");
        Assert.Same(row, play.Host.Game.Input.Focus.Current);
        Assert.True(play.Host.Key(key));
    }

    [Fact]
    public void A_new_key_is_set_by_pressing_it_takes_effect_at_once_in_play_and_is_kept()
    {
        // The backend outlives both games: the second one gets a new PrefStore over it, so only
        // what was really written can bring Q back.
        var backend = new MemoryPrefBackend();
        using (var play = new ScenePlay(new PrefStore(backend)))
        {
            OpenControls(play);
            var page = Page(play);
            Assert.Equal("STOP: SPACE, ENTER, PAD A", page.rows[0].Caption);
            PressRow(play, page.rows[0]);
            Assert.StartsWith("PRESS THE NEW KEY FOR STOP", page.status.Text);
            Assert.True(play.Host.Key("Q"));
            Assert.Equal("STOP: Q ADDED", page.status.Text);
            // The stored order is Enter, GamepadA, Q; the row differs because it lists the inputs
            // of the device in use before the others.
            Assert.Equal("STOP: ENTER, Q, PAD A", page.rows[0].Caption); // the oldest of three made room; keys first

            // Back to play: Q is STOP there at once, Space no longer anything.
            for (var i = 0; i < 3; i++) { Assert.True(play.Host.Key("Escape")); play.Host.RunFor(0.4); }
            Assert.False(play.Host.Game.Input.Focus.Panel is not null);
            // Waits until STOP can be pressed with the light on the target, so that a key with no
            // effect can only mean that it is not bound.
            Assert.True(play.Host.RunUntil(() => play.Reachable("stopecircle") && play.TargetFlag == 1, 30));
            var presses = play.Store.Read(PlayerKeys.Presses);
            Assert.False(play.Host.Key("Space"));
            Assert.True(play.Host.Key("Q"));
            Assert.Equal(presses + 1, play.Store.Read(PlayerKeys.Presses));
        }
        using var restarted = new ScenePlay(new PrefStore(backend));
        Assert.Equal(["Enter", "GamepadA", "Q"], restarted.Host.Game.Input.Bindings.For(ControlAction.Stop));
    }

    /// <summary>
    /// Row 0 is STOP and row 1 is BACK. Escape is one of BACK's own keys, yet while the page waits
    /// for a key it means cancel.
    /// </summary>
    [Theory]
    [InlineData(1, "Space", "SPACE IS TAKEN BY STOP")] // BACK's row
    [InlineData(1, "Escape", "UNCHANGED")]             // Escape cancels
    [InlineData(0, "M", "M IS THE MUTE KEY")]
    public void A_refused_or_cancelled_key_leaves_the_row_as_it_was_and_says_why(int row, string key, string word)
    {
        using var play = new ScenePlay();
        OpenControls(play);
        var page = Page(play);
        var before = page.rows[row].Caption;
        PressRow(play, page.rows[row]);
        Assert.True(play.Host.Key(key));
        Assert.Equal(word, page.status.Text);
        play.Host.Step();
        Assert.Equal(before, page.rows[row].Caption);
        Assert.DoesNotContain(play.Store.Snapshot().Keys, k => k.StartsWith("lampring.bind.", StringComparison.Ordinal));
        // Escape would have closed the page as BACK; the panel still being open shows that the
        // waiting page used the key up.
        Assert.True(play.Host.Game.Input.Focus.Panel is not null); // the key did nothing else
    }

    [Fact]
    public void Waiting_for_a_key_ends_by_itself_and_reset_brings_the_defaults_back()
    {
        using var play = new ScenePlay();
        OpenControls(play);
        var page = Page(play);
        PressRow(play, page.rows[2]);
        play.Host.RunFor(ControlsPanel.CaptureSeconds + 0.1);
        Assert.Equal("NO KEY PRESSED: UNCHANGED", page.status.Text);
        // With the capture gone, the next key is ordinary input again.
        Assert.Null(play.Host.Game.Input.Capture);
        Assert.True(play.Host.Click(nameof(ControlsPanel.StopOnly)));
        play.Host.Step();
        Assert.Equal("BACK: NONE", page.rows[1].Caption);
        Assert.True(play.Host.Click(nameof(ControlsPanel.ResetControls)));
        play.Host.Step();
        Assert.Equal("BACK: ESCAPE, PAD B", page.rows[1].Caption);
        // Reset leaves no binding entries in the store, so the defaults come from their absence
        // and not from a written copy.
        Assert.DoesNotContain(play.Store.Snapshot().Keys, k => k.StartsWith("lampring.bind.", StringComparison.Ordinal));
    }

    [Fact]
    public void The_rows_name_the_device_used_last_first()
    {
        using var play = new ScenePlay();
        OpenControls(play);
        var page = Page(play);
        // One press on the pad is enough to make it the last device, which changes both the order
        // in the rows and the wording of the status line.
        play.Host.Key("GamepadDown");
        play.Host.Step();
        Assert.Equal("STOP: PAD A, SPACE, ENTER", page.rows[0].Caption);
        Assert.Equal("CHOOSE A ROW, THEN PRESS THE NEW BUTTON", page.status.Text);
        play.Host.Key("Down");
        play.Host.Step();
        Assert.Equal("STOP: SPACE, ENTER, PAD A", page.rows[0].Caption);
        Assert.Equal("CHOOSE A ROW, THEN PRESS THE NEW KEY", page.status.Text);
    }
}
