namespace LampRing.Shared;

/// <summary>The player's controls, where the game's input routing keeps them.</summary>
public static class InputBindings
{
    extension(InputRouter input)
    {
        /// <summary>The player's controls: which inputs are STOP, BACK, the menu and the focus moves.</summary>
        public ControlBindings Bindings => (ControlBindings)input.Keys;
    }
}
