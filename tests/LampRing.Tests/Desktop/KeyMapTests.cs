/*
 * Checks how a key code becomes a route, which carries either a key name for the game or an action
 * for the window, while unmapped keys such as Q give none. The key and pad tables are also walked
 * whole against the game's bindings, so a route added without a binding fails here. Scripted
 * window keys go by name through the static queue of HostKeys.
 */
using LampRing.Desktop.Input;
using Raylib_cs;

namespace LampRing.Tests.Desktop;

public sealed class KeyMapTests
{
    [Theory]
    [InlineData(KeyboardKey.Space, "Space")]
    [InlineData(KeyboardKey.Enter, "Enter")]
    [InlineData(KeyboardKey.KpEnter, "Enter")]
    [InlineData(KeyboardKey.Escape, "Escape")]
    [InlineData(KeyboardKey.Tab, "Tab")]
    [InlineData(KeyboardKey.Up, "Up")]
    [InlineData(KeyboardKey.Right, "Right")]
    public void Game_keys_reach_the_game_under_its_own_names(KeyboardKey key, string name)
    {
        Assert.True(KeyMap.TryRoute((int)key, out var route));
        Assert.Equal(HostAction.GameKey, route.Action);
        Assert.Equal(name, route.GameKey);
        // Ties the name to the game's own list, so a misspelling shared by the map and the test
        // data still fails.
        Assert.Contains(name, KeyBindings.Names);
    }

    [Theory]
    [InlineData(KeyboardKey.M, HostAction.ToggleMute)]
    [InlineData(KeyboardKey.F11, HostAction.ToggleFullscreen)]
    [InlineData(KeyboardKey.F3, HostAction.ToggleOverlay)]
    public void Window_keys_act_on_the_window(KeyboardKey key, HostAction action)
    {
        Assert.True(KeyMap.TryRoute((int)key, out var route));
        Assert.Equal(action, route.Action);
        Assert.Null(route.GameKey);
    }

    [Fact]
    public void Every_game_key_the_desktop_sends_is_bound_in_the_game_and_the_gamepad_too()
    {
        static bool Bound(string name) => KeyBindings.Operations.ContainsKey(name) || KeyBindings.Navigation.ContainsKey(name);
        // Window routes have no GameKey, so the action is tested before the name is looked up.
        foreach (var r in KeyMap.Routes)
            if (r.Action == HostAction.GameKey) Assert.True(Bound(r.GameKey!), r.GameKey);
        foreach (var (_, name) in KeyMap.PadRoutes) Assert.True(Bound(name), name);
        Assert.True(Bound(KeyMap.ShiftTab));
    }

    [Theory]
    [InlineData(KeyboardKey.Q)]
    [InlineData(KeyboardKey.F1)]
    public void Other_keys_are_ignored(KeyboardKey key) => Assert.False(KeyMap.TryRoute((int)key, out _));

    [Theory]
    [InlineData("M", true)]
    [InlineData("f11", true)]
    [InlineData("F3", true)]
    [InlineData("Space", false)] // a game key, not a window key
    [InlineData("Q", false)]
    public void Scripted_window_keys_are_queued_for_the_window(string name, bool queued)
    {
        // The queue outlives a single case: a key left in it would make the last TryTake succeed
        // for "Q".
        while (HostKeys.TryTake(out _)) { }
        Assert.Equal(queued, HostKeys.Press(name));
        Assert.Equal(queued, HostKeys.TryTake(out _));
    }
}
