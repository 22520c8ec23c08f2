using Raylib_cs;
using LampRing.Hosting;

namespace LampRing.Desktop.Window;

/// <summary>The window's focus as raylib reports it: focused, and neither minimised nor hidden.</summary>
internal sealed class WindowFocus : IFocusSignal
{
    public bool HasFocus => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
}
