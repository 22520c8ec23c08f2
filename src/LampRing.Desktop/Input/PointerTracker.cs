using System.Numerics;

namespace LampRing.Desktop.Input;

/// <summary>
/// One pointer (the mouse, or a finger) on the game's buttons. A button that acts on press (the stop
/// button: the moment of the press is what is judged) acts when the pointer goes down on it; any other
/// button acts when the pointer is let go still over the button it went down on, so sliding off cancels.
/// Every hit goes through the game's own routing, so a modal panel shields what lies beneath it.
/// </summary>
public sealed class PointerTracker
{
    private bool _down;
    private bool _actedOnPress;

    /// <summary>The button the pointer went down on and still holds, for the pressed look.</summary>
    public Button? Held { get; private set; }

    /// <summary>The button under the pointer, for the hover look.</summary>
    public Button? Hovered { get; private set; }

    /// <summary>Buttons that acted, counted for the debug overlay and tests.</summary>
    public int Presses { get; private set; }

    /// <summary>Whether the pointer is down, after the edges given so far.</summary>
    public bool IsDown => _down;

    /// <param name="onScreen">False while the pointer is over a letterbox bar or outside the window.</param>
    public void Update(InputRouter input, bool down, bool onScreen, Vector2 world)
    {
        if (down != _down) Edge(input, down, onScreen, world);
        else Hovered = onScreen ? input.ButtonAt(world) : null;
    }

    /// <summary>
    /// One press or release, in the order they happened: a press and its release inside one frame are two
    /// calls, so however short the click, the stop button acts on its press and any other button on its release.
    /// </summary>
    public void Edge(InputRouter input, bool down, bool onScreen, Vector2 world)
    {
        Hovered = onScreen ? input.ButtonAt(world) : null;
        if (down == _down) return;
        if (down) GoDown(input, world);
        else GoUp(input, world);
        _down = down;
    }

    private void GoDown(InputRouter input, Vector2 world)
    {
        Held = Hovered;
        _actedOnPress = false;
        if (Held is not { ActOnPress: true }) return;
        _actedOnPress = true;
        Act(input, world);
    }

    private void GoUp(InputRouter input, Vector2 world)
    {
        var held = Held;
        Held = null;
        if (held is null || _actedOnPress) return;
        if (ReferenceEquals(Hovered, held)) Act(input, world);
    }

    private void Act(InputRouter input, Vector2 world)
    {
        if (input.PressAt(world) is not null) Presses++;
    }

    /// <summary>
    /// Follows the pointer without acting, while the game is frozen: a press made meanwhile, and its
    /// release later, reach nothing.
    /// </summary>
    public void Absorb(bool down)
    {
        _down = down;
        Reset();
    }

    /// <summary>Forgets a held button, when the scene it belonged to is gone.</summary>
    public void Reset()
    {
        Held = null;
        Hovered = null;
        _actedOnPress = false;
    }
}
