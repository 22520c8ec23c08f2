
using LampRing.Shared;
using LampRing.Storage;

namespace LampRing.Settings;

/// <summary>
/// EXPORT and IMPORT of SETTINGS, and the card they open over it. EXPORT writes the store's whole content
/// to the progress file (see <see cref="ProgressLocation"/>) and says where. IMPORT reads that file and,
/// when it is sound, shows what it will replace (the level, coins, skins, best streak, how many values in
/// all) and asks: REPLACE keeps the store's content as it was in the data folder, replaces it whole and
/// starts the scene afresh from it; CANCEL, the control it opens on, changes nothing. A file that is
/// missing, damaged, foreign or of a newer format is refused with the reason, and nothing changes.
/// </summary>
public sealed class ProgressPanel : Component
{
    /// <summary>A path is shown over lines of at most this many characters, broken after its separators.</summary>
    public const int PathLine = 38;

    public TextLabel title = null!;
    /// <summary>Each row: a name or message (left), the value now, the value in the file (both right).</summary>
    public TextLabel[] names = [], nows = [], imported = [];
    public Button replace = null!, close = null!;

    private IReadOnlyDictionary<string, int>? _pending;

    /// <summary>The file this run exports to and imports from, or null when it has none (a test's host).</summary>
    private ProgressLocation? Location => Game.Services.Progress;

    /// <summary>In a side game (a practice) the progress is the campaign's, which only the campaign writes and reads.</summary>
    private bool InSideGame(string title)
    {
        if (Game.Side is not { } side) return false;
        Show(title, ["Leave " + side.Plan.Mode.ToUpperInvariant() + " first: the", "progress is the campaign's."]);
        return true;
    }

    public void ExportProgress()
    {
        if (InSideGame("NOT EXPORTED")) return;
        if (Location is not { } location)
        {
            Show("NOT EXPORTED", ["This copy of the game has", "no progress file."]);
            return;
        }
        try
        {
            ProgressFile.WriteFile(location.File, Game.Store.Snapshot(), GameVersion.Text);
            Game.Log.Info($"Progress exported to {location.File}");
            Show("EXPORTED", ["Your progress, records and", "settings are saved to:", .. PathLines(location.File)]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Game.Log.Warn($"Progress could not be exported to {location.File}: {e.Message}");
            Show("NOT EXPORTED", ["This file cannot be written:", .. PathLines(location.File)]);
        }
    }

    public void ImportProgress()
    {
        if (InSideGame("CANNOT IMPORT")) return;
        if (Location is not { } location)
        {
            Show("CANNOT IMPORT", ["This copy of the game has", "no progress file."]);
            return;
        }
        ProgressContent content;
        try
        {
            content = ProgressFile.ReadFile(location.File);
        }
        catch (ProgressFileException e)
        {
            Game.Log.Warn($"The progress file {location.File} is refused: {e.Message}. Nothing was changed.");
            Show("CANNOT IMPORT", [.. PathLines(location.File), .. Reason(e.Message)]);
            return;
        }
        if (Game.Store.SaveState == SaveState.NotSaving)
        {
            Show("CANNOT IMPORT", ["Progress is not being saved", "here, so nothing is changed."]);
            return;
        }
        _pending = content.Values;
        title.SetText("IMPORT PROGRESS?");
        var changes = ProgressTransfer.Changes(Game.Store.Snapshot(), content.Values);
        SetRow(0, "", "NOW", "IN FILE");
        for (var i = 0; i < names.Length - 2; i++)
        {
            if (i < changes.Count) SetRow(i + 1, changes[i].Name, changes[i].Now, changes[i].Imported);
            else SetRow(i + 1, "", "", "");
        }
        var madeBy = content.MadeBy.Length > 16 ? content.MadeBy[..16] : content.MadeBy;
        SetRow(names.Length - 1, "WRITTEN BY LAMPRING " + madeBy.ToUpperInvariant(), "", "");
        replace.Owner.SetShown(true);
        close.Caption = "CANCEL";
        Open(withReplace: true);
    }

    public void ConfirmImport()
    {
        if (_pending is not { } values || Location is not { } location) return;
        _pending = null;
        try
        {
            // What is replaced stays in the data folder, so an import can be undone by importing that file.
            ProgressFile.WriteFile(location.Replaced, Game.Store.Snapshot(), GameVersion.Text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Game.Log.Warn($"The progress could not be kept in {location.Replaced} before an import ({e.Message}); nothing was changed.");
            Show("CANNOT IMPORT", ["The progress now cannot be", "kept first, so nothing", "is changed:", .. PathLines(location.Replaced)]);
            return;
        }
        ProgressTransfer.Replace(Game.Store, values);
        Game.Log.Info($"Progress imported from {location.File}; what it replaced is kept in {location.Replaced}");
        // Everything reads the store afresh, as after any level change.
        Game.ReloadScene();
    }

    public void CloseProgress()
    {
        _pending = null;
        Owner.SetShown(false);
    }

    private void Show(string heading, IReadOnlyList<string> lines)
    {
        _pending = null;
        title.SetText(heading);
        for (var i = 0; i < names.Length; i++) SetRow(i, i < lines.Count ? lines[i] : "", "", "");
        replace.Owner.SetShown(false);
        close.Caption = "OK";
        Open(withReplace: false);
    }

    private void Open(bool withReplace)
    {
        var panel = Owner.FindComponent<Panel>()!;
        panel.DefaultFocus = close;
        // Alone, the close control sits in the middle; beside REPLACE, on the right.
        var at = close.Owner.Transform.LocalPosition;
        close.Owner.Transform.LocalPosition = at with { X = withReplace ? CloseBesideX : 0f };
        Owner.SetShown(true);
    }

    internal const float CloseBesideX = 1.9f;

    private void SetRow(int row, string name, string now, string file)
    {
        names[row].SetText(name);
        nows[row].SetText(now);
        imported[row].SetText(file);
    }

    /// <summary>A refusal's reason over short lines: "it is damaged (its checksum ...)" reads as a sentence of its own.</summary>
    private static IEnumerable<string> Reason(string reason) =>
        Wrap(char.ToUpperInvariant(reason[0]) + reason[1..] + ".", ' ');

    /// <summary>A path over lines of at most <see cref="PathLine"/> characters, each broken after a separator where it can be.</summary>
    internal static IEnumerable<string> PathLines(string path) => Wrap(path, '/', '\\');

    private static IEnumerable<string> Wrap(string text, params char[] breaks)
    {
        var line = new System.Text.StringBuilder();
        var start = 0;
        while (start < text.Length)
        {
            var end = text.IndexOfAny(breaks, start);
            var piece = end < 0 ? text[start..] : text[start..(end + 1)];
            start += piece.Length;
            if (line.Length + piece.TrimEnd().Length > PathLine && line.Length > 0)
            {
                yield return line.ToString().TrimEnd();
                line.Clear();
            }
            // A piece longer than a line is cut where the line ends.
            while (piece.Length > PathLine)
            {
                yield return piece[..PathLine];
                piece = piece[PathLine..];
            }
            line.Append(piece);
        }
        if (line.Length > 0) yield return line.ToString().TrimEnd();
    }
}
