/*
 * Moves the whole store out to a file or in from one, holding the data folder for the duration.
 * Problem vets the option combination; Run relies on that, treating a null export path as meaning
 * that an import path is present. Export is a snapshot and a write. Import goes in a strict order:
 * read the file, check that the store can save, keep the present content in a second file,
 * replace, flush, then report. Each failure before the replacement leaves the store as it was.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using LampRing.Scenes;
using LampRing.Settings;
using LampRing.Shared;
using LampRing.Storage;

namespace LampRing.Desktop.Cli;

/// <summary>
/// --export FILE and --import FILE: the store's whole content to a progress file and back (see
/// <see cref="ProgressFile"/>), without a window or a frame of play. An import is refused, changing nothing,
/// when the file is missing, damaged, foreign or of a newer format; else the store's content as it was is
/// kept in the data folder first, and what changed is said.
/// </summary>
public static class ProgressCommand
{
    /// <summary>The options that go with --export and --import; any other would ask for play, which they do not start.</summary>
    private static readonly string[] Companions = ["--data-dir", "--verbose", "--export", "--import"];

    public static bool Asked(LaunchOptions options) => options.ExportPath is not null || options.ImportPath is not null;

    /// <summary>What is wrong with --export or --import as given, or null.</summary>
    internal static string? Problem(ParseResult result, string? exportPath, string? importPath)
    {
        // Blank names are rejected first, so they are reported even when both options are given.
        if (exportPath is not null && exportPath.Trim().Length == 0) return "--export: the file name is empty";
        if (importPath is not null && importPath.Trim().Length == 0) return "--import: the file name is empty";
        if (exportPath is null && importPath is null) return null;
        if (exportPath is not null && importPath is not null) return "--export and --import cannot be used together: run one, then the other";
        var named = exportPath is not null ? "--export" : "--import";
        // Looks at the options as typed, so defaults do not count, and names the first that does
        // not belong: `--export a.txt --seed 5` is refused over --seed.
        var other = result.Tokens.FirstOrDefault(t => t.Type == TokenType.Option && !Companions.Contains(t.Value));
        return other is null ? null : $"{named} plays nothing, so it cannot be used with {other.Value} (only with --data-dir and --verbose)";
    }

    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        // Tested before Acquire, so a looping link gets its own message and no folder is tried
        // there.
        if (options.DataDir is { } dataDir && LinkLoop.On(dataDir) is { } loop)
        {
            error.WriteLine($"lampring: --data-dir {Quoted.Cut(dataDir)}: {Quoted.Cut(loop)} {LinkLoop.Explained}, so no folder can be made there");
            return CommandLineOptions.BadUsage;
        }
        // Held until Run returns. The store, declared after the folder and the log, is disposed
        // before both.
        using var folder = DataFolder.Acquire(options.DataDir);
        if (folder.Status == DataFolderStatus.InUse)
        {
            error.WriteLine($"lampring: {folder.Error}");
            return CommandLineOptions.FolderInUse;
        }
        using var log = FileLog.ForFolder(folder, options.Verbose);
        using var store = new PrefStore(PrefBackends.Open(folder, log));
        // Needs the acquired folder's real path, and must come before Export writes, or the export
        // could overwrite the open store.
        if (options.ExportPath is { } exportPath && OwnFile(folder, exportPath))
        {
            error.WriteLine($"lampring: --export {Quoted.Cut(exportPath)}: that is one of the game's own files in its data folder; name another file");
            return CommandLineOptions.BadUsage;
        }
        return options.ExportPath is { } path
            ? Export(store, path, output, error)
            : Import(store, options.ImportPath!, ProgressLocation.For(folder.Path, options.DataFolderChosen), log, output, error);
    }

    /// <summary>Whether <paramref name="path"/> names the store, its companions, the lock, the log or the event file.</summary>
    private static bool OwnFile(DataFolder folder, string path)
    {
        string full;
        // A path that cannot be resolved is not counted as the game's own; Export catches these
        // same kinds of exception and reports them as a failed write.
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
        var name = Path.GetFileName(full);
        // Outside Linux, names differing only in case usually mean the same file.
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        // GetDirectoryName gives no trailing separator, so it is trimmed from the folder too, or
        // equal paths would differ. Names match by prefix, so `events.jsonl.1` is refused as well;
        // a file in a subfolder is not.
        return string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(folder.Path).TrimEnd(Path.DirectorySeparatorChar), comparison)
            && (name.StartsWith(SqlitePrefBackend.FileName, comparison) || name.StartsWith("lampring.", comparison) || name.StartsWith("events.jsonl", comparison));
    }

    private static int Export(PrefStore store, string path, TextWriter output, TextWriter error)
    {
        var values = store.Snapshot();
        try
        {
            ProgressFile.WriteFile(path, values, GameVersion.Text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The message's own full stop is dropped because it sits inside brackets.
            error.WriteLine($"lampring: --export {Quoted.Cut(path)}: cannot be written ({e.Message.TrimEnd('.')})");
            return CommandLineOptions.BadUsage;
        }
        output.WriteLine($"lampring: exported {values.Count} values to {Path.GetFullPath(path)}");
        return 0;
    }

    private static int Import(PrefStore store, string path, ProgressLocation location, GameLog log, TextWriter output, TextWriter error)
    {
        var named = $"--import {Quoted.Cut(path)}";
        ProgressContent content;
        try
        {
            // The file is read and checked in full before the store is touched.
            content = ProgressFile.ReadFile(path);
        }
        catch (ProgressFileException e)
        {
            error.WriteLine($"lampring: {named}: refused: {e.Message}; nothing was changed");
            return CommandLineOptions.BadUsage;
        }
        // Checked before the old progress is written out, so a store that cannot save leaves no
        // new file behind.
        if (store.SaveState == SaveState.NotSaving)
        {
            error.WriteLine($"lampring: {named}: progress cannot be saved here ({store.SaveProblem?.TrimEnd('.')}); nothing was changed");
            return 1;
        }
        // Taken before Replace; it serves both as the kept copy and as the baseline for the list
        // of changes.
        var before = store.Snapshot();
        try
        {
            // Must succeed before Replace runs, since it is the way back if the import turns out
            // badly.
            ProgressFile.WriteFile(location.Replaced, before, GameVersion.Text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"lampring: {named}: the progress now cannot be kept in {location.Replaced} first ({e.Message.TrimEnd('.')}); nothing was changed");
            return 1;
        }
        ProgressTransfer.Replace(store, content.Values);
        // Forces the write now, so that its result can be judged below instead of being lost at
        // disposal.
        store.Flush();
        // By this point the store's content has been replaced, so the message points to the kept
        // file instead of saying that nothing was changed.
        if (store.HasUnsavedChanges || store.SaveState != SaveState.Saving)
        {
            error.WriteLine($"lampring: {named}: the imported progress could not be saved ({store.SaveProblem ?? "saving failed"}); the progress as it was is in {location.Replaced}");
            return 1;
        }
        log.Info($"Progress imported from {Path.GetFullPath(path)}; what it replaced is kept in {location.Replaced}");
        output.WriteLine($"lampring: imported {content.Values.Count} values from {Path.GetFullPath(path)} (written by LampRing {content.MadeBy})");
        // Compares the old snapshot with the file's values. A change with an empty old value shows
        // only the new one, as `name: 9`; otherwise both appear, as `name: 5 -> 9`.
        foreach (var change in ProgressTransfer.Changes(before, content.Values))
            output.WriteLine(change.Now.Length == 0 ? $"  {change.Name}: {change.Imported}" : $"  {change.Name}: {change.Now} -> {change.Imported}");
        output.WriteLine($"lampring: the progress it replaced is kept in {location.Replaced}");
        return 0;
    }
}
