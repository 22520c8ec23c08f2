namespace LampRing.Core;

/// <summary>
/// What the game's keys press: each key names the operations it may reach, first reachable wins, so a key
/// acts only where its control is shown and not covered.
/// </summary>
public static class KeyBindings
{
    public static readonly IReadOnlyDictionary<string, string[]> Operations = new Dictionary<string, string[]>(StringComparer.OrdinalIgnoreCase)
    {
        ["Space"] = ["stopecircle"],
        ["Enter"] = ["stopecircle"],
        ["GamepadA"] = ["stopecircle"],
        // Escape backs out of what is open: a panel opened from the menu, the pause panel, else the shop
        // (its close control reloads the scene), else it opens the pause panel.
        ["Escape"] = ["CloseRecords", "CloseSettings", "pausepaneloff", "sceneloa", "pauspanelopen"],
    };

    /// <summary>Keys the game itself reads; the desktop adds its own (mute, fullscreen).</summary>
    public static IEnumerable<string> Names => Operations.Keys;
}
