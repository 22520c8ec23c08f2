namespace LampRing.Engine.Input;

/// <summary>The three kinds of input a control can be bound to, and the pointer.</summary>
public enum InputDevice { Keyboard, Mouse, Gamepad }

/// <summary>One input the game knows: its name (as scripts and the store's documentation use it), its device and its code.</summary>
public readonly record struct InputName(string Name, InputDevice Device, int Code)
{
    /// <summary>The number that stands for it in a stored binding: a key's code, 400 + a mouse button, 500 + a pad button.</summary>
    public int Stored => Device switch { InputDevice.Keyboard => Code, InputDevice.Mouse => 400 + Code, _ => 500 + Code };

    /// <summary>How a prompt names it: the key's name, "click" words for the mouse, the pad's button.</summary>
    public string Caption => Device switch
    {
        InputDevice.Mouse => Name.Replace("Mouse", "").ToUpperInvariant() + " CLICK",
        InputDevice.Gamepad => "PAD " + Name.Replace("Gamepad", "").ToUpperInvariant(),
        _ => Name.ToUpperInvariant(),
    };
}

/// <summary>
/// Every keyboard key, mouse button and gamepad button a control can be bound to. Key codes are the
/// window library's (GLFW's, which raylib uses), mouse and pad buttons raylib's numbering, so the desktop
/// maps its events straight to them. Shift+Tab is Tab with a Shift held, kept as a name of its own.
/// </summary>
public static class InputNames
{
    public const string ShiftTab = "Shift+Tab";
    /// <summary>Shift+Tab's stored code: beyond the key codes, below the mouse's.</summary>
    public const int ShiftTabCode = 399;

    public static readonly IReadOnlyList<InputName> All = Build();

    private static readonly Dictionary<string, InputName> ByName = All.ToDictionary(n => n.Name, StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<int, InputName> ByStored = All.ToDictionary(n => n.Stored);

    /// <summary>The window's own keys and the pointer's button: they keep their jobs and cannot be bound.</summary>
    public static readonly IReadOnlyDictionary<string, string> Reserved = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["M"] = "M IS THE MUTE KEY",
        ["F11"] = "F11 IS THE FULLSCREEN KEY",
        ["F3"] = "F3 IS THE DEBUG KEY",
        ["MouseLeft"] = "THE LEFT BUTTON IS THE POINTER'S",
    };

    public static bool TryGet(string name, out InputName input) => ByName.TryGetValue(name, out input);

    public static bool TryStored(int stored, out InputName input) => ByStored.TryGetValue(stored, out input);

    public static InputName Get(string name) => ByName[name];

    /// <summary>The name of a key code, mouse button or pad button, if the game knows it.</summary>
    public static string? NameOf(InputDevice device, int code) =>
        ByStored.TryGetValue(device switch { InputDevice.Keyboard => code, InputDevice.Mouse => 400 + code, _ => 500 + code }, out var n) ? n.Name : null;

    private static List<InputName> Build()
    {
        var list = new List<InputName>();
        void K(string name, int code) => list.Add(new InputName(name, InputDevice.Keyboard, code));
        K("Space", 32); K("Apostrophe", 39); K("Comma", 44); K("Minus", 45); K("Period", 46); K("Slash", 47);
        for (var d = 0; d <= 9; d++) K(d.ToString(System.Globalization.CultureInfo.InvariantCulture), 48 + d);
        K("Semicolon", 59); K("Equal", 61);
        for (var c = 'A'; c <= 'Z'; c++) K(c.ToString(), c);
        K("LeftBracket", 91); K("Backslash", 92); K("RightBracket", 93); K("Grave", 96);
        K("Escape", 256); K("Enter", 257); K("Tab", 258); K("Backspace", 259); K("Insert", 260); K("Delete", 261);
        K("Right", 262); K("Left", 263); K("Down", 264); K("Up", 265); K("PageUp", 266); K("PageDown", 267);
        K("Home", 268); K("End", 269); K("CapsLock", 280); K("ScrollLock", 281); K("NumLock", 282);
        K("PrintScreen", 283); K("Pause", 284);
        for (var f = 1; f <= 12; f++) K("F" + f, 289 + f);
        for (var d = 0; d <= 9; d++) K("Kp" + d, 320 + d);
        K("KpDecimal", 330); K("KpDivide", 331); K("KpMultiply", 332); K("KpSubtract", 333); K("KpAdd", 334);
        K("KpEnter", 335); K("KpEqual", 336);
        K("LeftShift", 340); K("LeftControl", 341); K("LeftAlt", 342); K("LeftSuper", 343);
        K("RightShift", 344); K("RightControl", 345); K("RightAlt", 346); K("RightSuper", 347); K("Menu", 348);
        K(ShiftTab, ShiftTabCode);
        void M(string name, int code) => list.Add(new InputName(name, InputDevice.Mouse, code));
        M("MouseLeft", 0); M("MouseRight", 1); M("MouseMiddle", 2); M("MouseSide", 3); M("MouseExtra", 4); M("MouseForward", 5); M("MouseBack", 6);
        void P(string name, int code) => list.Add(new InputName(name, InputDevice.Gamepad, code));
        P("GamepadUp", 1); P("GamepadRight", 2); P("GamepadDown", 3); P("GamepadLeft", 4);
        P("GamepadY", 5); P("GamepadB", 6); P("GamepadA", 7); P("GamepadX", 8);
        P("GamepadLB", 9); P("GamepadLT", 10); P("GamepadRB", 11); P("GamepadRT", 12);
        P("GamepadSelect", 13); P("GamepadGuide", 14); P("GamepadStart", 15); P("GamepadL3", 16); P("GamepadR3", 17);
        return list;
    }
}
