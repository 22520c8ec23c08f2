
using LampRing.Prompts;
using LampRing.Shared;

namespace LampRing.Settings;

/// <summary>
/// The CONTROLS page, opened from SETTINGS over it: one row per action with its bindings. Pressing a row
/// waits for "the new key" (any key, mouse button but the left, or pad button; Escape cancels, and so do
/// six seconds without one) and adds it, the oldest of three making room; CLEAR empties a row (STOP keeps
/// one); RESET TO DEFAULTS and STOP ONLY set every row at once. A refusal says why in the status line.
/// </summary>
public sealed class ControlsPanel : Component
{
    /// <summary>How long the page waits for the new key.</summary>
    public const double CaptureSeconds = 6.0;

    public Button[] rows = [], clears = [];
    public TextLabel status = null!;

    private ControlAction? _waiting;
    private double _waitSince;
    private bool _prompting;
    private InputDevice _device;

    private ControlBindings Bindings => Game.Input.Bindings;

    public void OpenControls()
    {
        Owner.SetShown(true);
        ShowPrompt();
        ShowState();
    }

    public void CloseControls()
    {
        StopWaiting();
        Owner.SetShown(false);
    }

    /// <summary>A row's button: wait for the new input of that row's action.</summary>
    public void ChangeBinding()
    {
        var at = Array.IndexOf(rows, Game.Input.LastPressed);
        if (at < 0) return;
        var action = ControlBindings.Actions[at];
        _waiting = action;
        _waitSince = Game.Clock.UnscaledTime;
        Game.Input.Capture = Captured;
        Say($"PRESS THE NEW KEY FOR {ControlBindings.Caption(action)} - ESCAPE CANCELS");
    }

    public void ClearBinding()
    {
        var at = Array.IndexOf(clears, Game.Input.LastPressed);
        if (at < 0) return;
        var action = ControlBindings.Actions[at];
        Say(Bindings.Clear(action) ?? $"{ControlBindings.Caption(action)} CLEARED");
        ShowState();
    }

    public void ResetControls()
    {
        Bindings.Reset();
        Say("DEFAULTS RESTORED");
        ShowState();
    }

    /// <summary>One-switch play: STOP keeps its bindings, nothing else is bound, and the focus moves by itself on panels.</summary>
    public void StopOnly()
    {
        Bindings.OnlyStop();
        Say("ONLY STOP IS BOUND: THE FOCUS MOVES BY ITSELF");
        ShowState();
    }

    private void Captured(string input)
    {
        if (_waiting is not { } action || !Owner.IsShownInScene) return;
        _waiting = null;
        if (string.Equals(input, "Escape", StringComparison.OrdinalIgnoreCase))
        {
            Say("UNCHANGED");
            return;
        }
        var refusal = Bindings.Add(action, input);
        Say(refusal ?? $"{ControlBindings.Caption(action)}: {InputNames.Get(input).Caption} ADDED");
        ShowState();
    }

    public override void OnFrame()
    {
        if (_waiting is not null && Game.Clock.UnscaledTime - _waitSince >= CaptureSeconds)
        {
            StopWaiting();
            Say("NO KEY PRESSED: UNCHANGED");
        }
        ShowState();
    }

    private void StopWaiting()
    {
        if (_waiting is null) return;
        _waiting = null;
        if (Game.Input.Capture == (Action<string>)Captured) Game.Input.Capture = null;
    }

    private string Prompt() => Game.Input.LastDevice switch
    {
        InputDevice.Gamepad => "CHOOSE A ROW, THEN PRESS THE NEW BUTTON",
        InputDevice.Mouse => "CLICK A ROW, THEN PRESS THE NEW KEY OR BUTTON",
        _ => "CHOOSE A ROW, THEN PRESS THE NEW KEY",
    };

    private void Say(string text)
    {
        _prompting = false;
        status.SetText(text);
    }

    private void ShowPrompt()
    {
        status.SetText(Prompt());
        _prompting = true;
        _device = Game.Input.LastDevice;
    }

    private void ShowState()
    {
        // The rows name the device used last first; the prompt follows the device too.
        var device = Game.Input.LastDevice;
        for (var i = 0; i < rows.Length; i++)
        {
            var action = ControlBindings.Actions[i];
            rows[i].Caption = ControlBindings.Caption(action) + ": " + PromptText.List(Bindings.For(action), device);
        }
        if (_prompting && device != _device) ShowPrompt();
    }
}
