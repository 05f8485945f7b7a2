/*
 * Checks that AudioDeviceLog warns of a missing device only on the first report, which returns
 * true and whose reason ends up in the message.
 */
namespace Engine.Tests.Audio;

public class AudioDeviceLogTests
{
    [Fact]
    public void Warns_about_silence_once_per_process()
    {
        var sink = new ListSink();
        Log.AddSink(sink);
        try
        {
            // The reported state outlives a single test, so an earlier report in this process
            // would otherwise make the first call return false.
            AudioDeviceLog.ResetForTests();

            var first = AudioDeviceLog.ReportNoDevice("no ALSA card");
            var second = AudioDeviceLog.ReportNoDevice();
            var third = AudioDeviceLog.ReportNoDevice("again");

            Assert.Equal([true, false, false], new[] { first, second, third });
            var entry = Assert.Single(sink.Snapshot(), e => e.Message.Contains(AudioDeviceLog.NoDeviceMessage));
            Assert.Equal(LogLevel.Warning, entry.Level);
            Assert.Equal("No audio device: sounds are silent (no ALSA card)", entry.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so the sink does not stay attached to the shared
            // log.
            Log.RemoveSink(sink);
        }
    }

    // Tests running beside this one log too, from their own threads: entries are read from a copy.
    private sealed class ListSink : ILogSink
    {
        private readonly List<LogEntry> _entries = new();

        public List<LogEntry> Snapshot()
        {
            lock (_entries) return [.. _entries];
        }

        public void Write(LogEntry entry)
        {
            lock (_entries) _entries.Add(entry);
        }
    }
}
