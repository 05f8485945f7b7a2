using System.Globalization;
using Cragmoor;
using Engine;

namespace PackInstallProbe;

/// <summary>
/// Usage: PackInstallProbe &lt;data folder&gt; &lt;cache folder&gt; &lt;run number&gt;. Installs the two versions of
/// <see cref="ProbePacks"/> over each other, one level per frame as the game does, and deletes the pack
/// every <see cref="ProbePacks.DeleteEvery"/> steps, until it is killed. Before each step it prints
/// "start install V" or "start delete", after it "done install V" or "done delete". It stops by
/// itself when its standard input closes, so a test that dies first leaves no writer behind.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: PackInstallProbe <data folder> <cache folder> <run number>");
            return 2;
        }
        var run = int.Parse(args[2], CultureInfo.InvariantCulture);
        var watchdog = new Thread(() =>
        {
            Console.In.ReadToEnd();
            Environment.Exit(3);
        }) { IsBackground = true };
        watchdog.Start();

        using var runtime = new EngineRuntime(new HeadlessBackend(), new AppFolders(args[0], args[1]));
        var packs = new[] { ProbePacks.Zip(1).Open(), ProbePacks.Zip(2).Open() };
        var manager = new LocalLevelPacksManager(null);
        var saver = new LevelPackSaver(manager);
        for (var step = run; ; step++)
        {
            if (step % ProbePacks.DeleteEvery == ProbePacks.DeleteEvery - 1)
            {
                Report("start delete");
                manager.DeletePack(ProbePacks.PackId);
                Report("done delete");
                continue;
            }
            var version = manager.GetLocalPackInfo(ProbePacks.PackId)?.Version == 1 ? 2 : 1;
            Report($"start install {version}");
            var ended = false;
            Exception? failure = null;
            using (saver.SavePack(ProbePacks.Info(version), packs[version - 1], new Progress<float>()).Subscribe(_ => { }, e =>
                   {
                       failure = e;
                       ended = true;
                   }, () => ended = true))
            {
                while (!ended) runtime.RunFrame();
            }
            if (failure != null) throw new IOException("the installation failed", failure);
            Report($"done install {version}");
        }
    }

    private static void Report(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
