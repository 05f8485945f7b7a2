/*
 * Runs the game headless on data folders that are full or blocked, then checks the exit code, the
 * log and what the preferences store still holds. RunApp adds a log sink for the length of one
 * run, so assertions read messages kept in memory and do not depend on a log file that may be
 * unwritable. The toast test checks a text and starts no game.
 */
using System.Collections.Concurrent;
using Engine;

namespace Cragmoor.App.Tests;

/// <summary>A full or unwritable data folder never stops the game and never costs what was stored.</summary>
public class GameHostStorageTests
{
    private sealed class Lines : ILogSink
    {
        public ConcurrentQueue<string> Messages { get; } = new();

        public void Write(LogEntry entry) => Messages.Enqueue(entry.Message);
    }

    private static (int Code, string[] Log) RunApp(params string[] args)
    {
        var lines = new Lines();
        Log.AddSink(lines);
        try
        {
            // Tuple elements are evaluated left to right, so the messages are copied after the run
            // has ended.
            return (AppMain.Run(args, TextWriter.Null, TextWriter.Null), lines.Messages.ToArray());
        }
        finally
        {
            // The log is static: a sink left behind would go on receiving messages from later
            // runs.
            Log.RemoveSink(lines);
        }
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_disk_neither_stops_the_start_nor_a_level_finish_and_what_was_stored_stays(bool storedBefore)
    {
        using var folders = new TempFolders();
        using var disk = SmallDisk.TryMount(folders.Data, out var why);
        Skip.If(disk == null, why);
        if (storedBefore)
        {
            using var store = PreferencesStore.OpenInFolder(folders.Data);
            store.SetString("stored_before", "kept");
        }
        // The store is closed by now, so its value was written while there was still room.
        disk.Fill();
        var solution = Path.Combine(Path.GetDirectoryName(Resources.Root)!, "Solutions", "2018_1.replay");

        var (code, log) = RunApp(["--headless", "--play", "2018_1", "--replay", solution, "--frames", "1500", .. folders.Args]);

        Assert.Equal(0, code);
        Assert.Contains(log, m => m.Contains("level state: Finish", StringComparison.Ordinal));
        Assert.Contains(log, m => m.Contains("could not be saved", StringComparison.Ordinal) || m.Contains("cannot be written", StringComparison.Ordinal));
        // Space is freed first, so the reopened store shows what survived on disk.
        disk.Empty();
        using var after = PreferencesStore.OpenInFolder(folders.Data);
        Assert.Null(after.MovedAside);
        // A key that was not stored reads as an empty string.
        Assert.Equal(storedBefore ? "kept" : "", after.GetString("stored_before"));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_console_and_the_run_goes_on()
    {
        using var folders = new TempFolders();
        Directory.CreateDirectory(folders.Data);
        // A file already holding the name "logs" keeps a folder of that name from being created.
        File.WriteAllText(Path.Combine(folders.Data, "logs"), "a file where the log folder belongs");

        var (code, log) = RunApp(["--headless", "--frames", "5", .. folders.Args]);

        Assert.Equal(0, code);
        Assert.Contains(log, m => m.Contains("logging to the console only", StringComparison.Ordinal));
    }

    [Fact]
    public void The_storage_toast_says_a_full_disk_in_its_own_words()
    {
        Assert.Equal("Progress could not be saved: the disk is full", Cragmoor.Platform.StorageTroubleNotice.Text(StorageTrouble.DiskFull));
    }
}
