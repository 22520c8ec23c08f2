
namespace LampRing.Effects;

/// <summary>Gives the label on its object a colour drawn at random, once per scene load.</summary>
public sealed class ColorPopitki : Component
{
    /// <summary>The colours to draw from.</summary>
    public List<Rgba>? colorse;

    public override void OnSceneStart()
    {
        if (colorse is not { Count: > 0 } || Owner.FindComponent<TextLabel>() is not { } label) return;
        label.color = colorse[Game.Random.RandomInt(0, colorse.Count)];
    }
}
