namespace LampRing.Desktop.Input;

/// <summary>
/// Window keys ("M", "F11", "F3") pressed by scripted input rather than the keyboard. The window takes
/// them at the start of its next frame's input, exactly as if they had come from raylib's key queue.
/// </summary>
public static class HostKeys
{
    private static readonly Queue<HostAction> Pending = new();

    /// <summary>Queues the window action of a host key name; false for a name that is no host key.</summary>
    public static bool Press(string name)
    {
        if (!KeyMap.TryHostAction(name, out var action)) return false;
        lock (Pending) Pending.Enqueue(action);
        return true;
    }

    internal static bool TryTake(out HostAction action)
    {
        lock (Pending) return Pending.TryDequeue(out action);
    }
}
