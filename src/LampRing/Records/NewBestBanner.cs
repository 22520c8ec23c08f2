
namespace LampRing.Records;

/// <summary>On the game-over card: "NEW BEST 14!" when this level's streak beat the record it started with.</summary>
public sealed class NewBestBanner : Component
{
    public RecordsCounter records = null!;
    public TextLabel label = null!;

    public override void OnFrame()
    {
        var show = records.NewBest;
        if (show) label.SetText("NEW BEST " + records.SceneBest + "!");
        if (label.Owner.IsShown != show) label.Owner.SetShown(show);
    }
}
