
/*
 * Checks how the inputs bound to each action are stored as one number, read back, changed and
 * refused. Each test builds ControlBindings over an in-memory PrefStore, so what one instance
 * writes can be examined in the store or read by a second instance. Damaged numbers must bring
 * back the defaults with a warning in the log, and a refused change must leave the store
 * untouched.
 */
namespace LampRing.Tests.Controls;

public class ControlBindingsTests
{
    /// <summary>
    /// Packs input numbers as digits in base 1024, the first input lowest. The list is reversed
    /// because the fold multiplies what it has so far: Pack(515, 290) starts with 290 and ends as
    /// 290 * 1024 + 515 = 297475.
    /// </summary>
    private static int Pack(params int[] codes) => codes.Reverse().Aggregate(0, (v, c) => v * 1024 + c);

    [Theory]
    [InlineData(null, "Space Enter GamepadA", false)]
    [InlineData(81, "Q", false)]                                  // Q alone
    [InlineData(81 + 1024 * 401 + 1048576 * 508, "Q MouseRight GamepadX", false)]
    [InlineData(450, "Space Enter GamepadA", true)]               // no input has the number 450
    [InlineData(77, "Space Enter GamepadA", true)]                // M is the mute key
    [InlineData(400, "Space Enter GamepadA", true)]               // the left button is the pointer's
    [InlineData(256, "Space Enter GamepadA", true)]               // Escape, which BACK has too
    [InlineData(81 + 1024 * 81, "Space Enter GamepadA", true)]     // Q twice: an input is one action's, once
    [InlineData(-3, "Space Enter GamepadA", true)]
    [InlineData(81 + 1073741824, "Space Enter GamepadA", true)] // a fourth input
    [InlineData(0, "Space Enter GamepadA", true)]                 // STOP with nothing: nothing could play
    public void A_stored_stop_binding_is_read_or_the_defaults_come_back_with_a_warning(int? stored, string expected, bool warned)
    {
        var store = PrefStore.InMemory();
        // With null nothing is written, and a missing entry gives the defaults without a warning;
        // a stored 0 is a real value, an empty list, which STOP may not have.
        if (stored is int v) store.Write(ControlBindings.KeyOf(ControlAction.Stop), v);
        var log = new GameLog();
        var bindings = new ControlBindings(store, log);
        Assert.Equal(expected, string.Join(" ", bindings.For(ControlAction.Stop)));
        Assert.Equal(warned, bindings.FellBack);
        Assert.Equal(warned, log.Lines.Any(l => l.Contains("stored controls are damaged", StringComparison.Ordinal)));
        if (warned) Assert.Equal(["Escape", "GamepadB"], bindings.For(ControlAction.Back)); // all of them fall back
    }

    [Fact]
    public void The_encoding_is_the_documented_one_and_reads_back()
    {
        Assert.Equal(Pack(32, 257, 507), ControlBindings.Encode(["Space", "Enter", "GamepadA"]));
        Assert.Equal(Pack(399), ControlBindings.Encode([InputNames.ShiftTab]));
        Assert.Equal(Pack(402, 515), ControlBindings.Encode(["MouseMiddle", "GamepadStart"]));
        var store = PrefStore.InMemory();
        var bindings = new ControlBindings(store);
        // Add answers null when it accepts the input and otherwise the words that say why not. F1
        // goes behind the default GamepadStart, so it becomes the second digit of the stored
        // number.
        Assert.Null(bindings.Add(ControlAction.Menu, "F1"));
        Assert.Equal(Pack(515, 290), store.Read("lampring.bind.menu"));
        // A second instance over the same store shows that the list comes from the stored number
        // and not from the first instance's memory.
        Assert.Equal(["GamepadStart", "F1"], new ControlBindings(store).For(ControlAction.Menu));
    }

    [Theory]
    [InlineData(ControlAction.Back, "Space", "SPACE IS TAKEN BY STOP")]
    [InlineData(ControlAction.Stop, "GamepadB", "PAD B IS TAKEN BY BACK")]
    [InlineData(ControlAction.Stop, "M", "M IS THE MUTE KEY")]
    [InlineData(ControlAction.Next, "MouseLeft", "THE LEFT BUTTON IS THE POINTER'S")]
    [InlineData(ControlAction.Stop, "Volume", "UNKNOWN INPUT")]
    public void A_binding_another_action_holds_or_the_window_keeps_is_refused_with_a_word(ControlAction action, string input, string word)
    {
        var store = PrefStore.InMemory();
        var bindings = new ControlBindings(store);
        Assert.Equal(word, bindings.Add(action, input));
        Assert.Empty(store.Snapshot()); // nothing changed
    }

    [Fact]
    public void A_fourth_binding_makes_room_by_dropping_the_oldest_and_stop_cannot_be_cleared()
    {
        var bindings = new ControlBindings(PrefStore.InMemory());
        Assert.Null(bindings.Add(ControlAction.Stop, "Q"));
        Assert.Equal(["Enter", "GamepadA", "Q"], bindings.For(ControlAction.Stop));
        Assert.Equal("STOP KEEPS ONE", bindings.Clear(ControlAction.Stop));
        Assert.Null(bindings.Clear(ControlAction.Back));
        Assert.Empty(bindings.For(ControlAction.Back));
        // Clearing BACK frees Escape, but other actions can still move the focus, so the next
        // check stays false until OnlyStop has taken those away too.
        Assert.False(bindings.TryAction("Escape", out _));
        Assert.False(bindings.NothingMovesTheFocus);
        bindings.OnlyStop();
        Assert.True(bindings.NothingMovesTheFocus);
        bindings.Reset();
        Assert.Equal(["Escape", "GamepadB"], bindings.For(ControlAction.Back));
    }
}
