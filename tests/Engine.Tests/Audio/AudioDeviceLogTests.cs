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
            AudioDeviceLog.ResetForTests();

            var first = AudioDeviceLog.ReportNoDevice("no ALSA card");
            var second = AudioDeviceLog.ReportNoDevice();
            var third = AudioDeviceLog.ReportNoDevice("again");

            Assert.Equal([true, false, false], new[] { first, second, third });
            var entry = Assert.Single(sink.Entries, e => e.Message.Contains(AudioDeviceLog.NoDeviceMessage));
            Assert.Equal(LogLevel.Warning, entry.Level);
            Assert.Equal("No audio device: sounds are silent (no ALSA card)", entry.Message);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private sealed class ListSink : ILogSink
    {
        public List<LogEntry> Entries { get; } = new();

        public void Write(LogEntry entry)
        {
            lock (Entries) Entries.Add(entry);
        }
    }
}
