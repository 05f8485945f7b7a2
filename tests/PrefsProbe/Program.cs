using System.Globalization;
using Engine;

namespace PrefsProbe;

/// <summary>
/// Usage: PrefsProbe &lt;prefs file&gt; &lt;run number&gt; [max writes]. Writes key_0, key_1, ... and prints
/// "written &lt;key&gt;" once each write has returned, until it is killed. It stops by itself when its
/// standard input closes, so a test that dies first leaves no writer behind.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: PrefsProbe <prefs file> <run number> [max writes]");
            return 2;
        }
        var path = args[0];
        var run = int.Parse(args[1], CultureInfo.InvariantCulture);
        var maxWrites = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1_000_000;

        var watchdog = new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(3);
        }) { IsBackground = true };
        watchdog.Start();

        using var store = PreferencesStore.Open(path);
        for (var i = 0; i < maxWrites; i++)
        {
            var entry = ProbeValues.For(run, i);
            ProbeValues.Write(store, entry);
            Console.Out.WriteLine($"written {entry.Key}");
            Console.Out.Flush();
        }
        return 0;
    }
}
