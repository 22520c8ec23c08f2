
using LampRing.Shared;

namespace LampRing.Effects;

/// <summary>Recolours the label on its object when a hit hands out the shared colour token.</summary>
public sealed partial class ColorsT : Component
{
    /// <summary>Colour token: while 0, the next colour changer to run picks a colour and raises it.</summary>
    public static int countcolors { get => SharedFields.Current.CountColors; set => SharedFields.Current.CountColors = value; }

    /// <summary>The colours to draw from.</summary>
    public List<Rgba>? colors;

    public override void OnFrame()
    {
        if (countcolors != 0) return;
        // Without colours or a label the token stays for the next changer.
        if (colors is not { Count: > 0 } || Owner.FindComponent<TextLabel>() is not { } label) return;
        label.color = colors[Game.Random.RandomInt(0, colors.Count)];
        countcolors += 1;
    }
}
