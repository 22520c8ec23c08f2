using Raylib_cs;

namespace LampRing.Desktop.Window;

/// <summary>The desktop's clipboard, through the window: what the game copies (the daily run's share line) goes there.</summary>
internal sealed class WindowClipboard : IClipboard
{
    public void SetText(string text)
    {
        // Only while the window is open: the game steps on the window's thread, which owns the clipboard.
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
    }
}
