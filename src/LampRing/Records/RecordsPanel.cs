
namespace LampRing.Records;

/// <summary>The RECORDS panel, opened from the menu over it: the records as the store holds them when it opens.</summary>
public sealed class RecordsPanel : Component
{
    /// <summary>The value label of each row of <see cref="RecordsText.Rows"/>, in order.</summary>
    public TextLabel[] values = [];

    public void OpenRecords()
    {
        var rows = RecordsText.Rows(Game.Store);
        for (var i = 0; i < values.Length && i < rows.Length; i++) values[i].SetText(rows[i].Value);
        Owner.SetShown(true);
    }

    public void CloseRecords() => Owner.SetShown(false);
}
