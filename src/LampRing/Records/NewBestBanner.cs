
namespace LampRing.Records;

/// <summary>On the game-over card: "NEW BEST 14!" when this level's streak beat the record it started with.</summary>
public sealed class NewBestBanner : Component
{
    public RecordsCounter records = null!;
    public TextLabel label = null!;

    public override void OnFrame()
    {
        var show = records.NewBest;
        if (show) label.set_text("NEW BEST " + records.SceneBest + "!");
        if (label.Owner.activeSelf != show) label.Owner.set_active(show);
    }
}
