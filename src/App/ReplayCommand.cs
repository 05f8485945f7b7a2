using System.Globalization;
using Cragmoor.Replays;
using Engine;
using Engine.Raylib;

namespace Cragmoor.App;

/// <summary>
/// "cragmoor replay MAP_FILE REPLAY_FILE": plays a replay on a map from the map's start, headless (or,
/// with --window, in a window to watch), and prints every hazard, finish and fall with its time, the
/// end position and the result. Exit 0 only when the run reached a finish.
/// </summary>
public static class ReplayCommand
{
    public const int ExitNotFinished = 1;

    public static int Run(string mapFile, string replayFile, AppOptions options, AppFolders folders, TextWriter output, TextWriter errors)
    {
        var (text, error) = MapFileText.Read(mapFile);
        if (text == null)
        {
            errors.WriteLine($"cragmoor: {error}");
            return AppMain.ExitUsage;
        }
        Replay replay;
        try
        {
            replay = replayFile == "-" ? Replay.Empty : ReplayFile.Load(replayFile);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cragmoor: {replayFile}: {e.Message}");
            return AppMain.ExitUsage;
        }
        if (options.NoJump) replay = replay.WithoutJumps();
        var seconds = options.Seconds ?? replay.Seconds + 2;

        ReplayRunResult result;
        try
        {
            using var backend = options.Window
                ? new RaylibBackend(new RaylibBackendOptions { Width = options.Width, Height = options.Height })
                : (IBackend)new StepClockBackend();
            using var runtime = new EngineRuntime(backend, folders);
            result = ReplayRunner.Run(runtime, text, replay, seconds);
        }
        catch (FormatException e)
        {
            errors.WriteLine($"cragmoor: {mapFile}: {e.Message}");
            return AppMain.ExitUsage;
        }
        catch (TimeoutException e)
        {
            errors.WriteLine($"cragmoor: {mapFile}: {e.Message}");
            return AppMain.ExitCrash;
        }

        var s = result.Start;
        output.WriteLine($"map: {Path.GetFileName(mapFile)}, start ({F(s.posX)}, {F(s.posY)}, {F(s.posZ)}) yaw {F(s.rotY)}");
        output.WriteLine($"replay: {replay.Steps.Count} steps ({replay.Seconds:F2} s){(options.NoJump ? ", jumps dropped" : "")}, run for at most {seconds:F2} s");
        foreach (var e in result.Events)
        {
            output.WriteLine($"{e.Name} at {e.Seconds:F2} s, position ({e.Position.X:F3}, {e.Position.Y:F3}, {e.Position.Z:F3})");
        }
        var end = result.FinalPosition;
        output.WriteLine($"end: position ({F(end.X)}, {F(end.Y)}, {F(end.Z)}) after {result.Seconds:F2} s");
        output.WriteLine($"result: {result.Outcome.ToString().ToLowerInvariant()}");
        return result.Outcome == MapRunOutcome.Finish ? AppMain.ExitOk : ExitNotFinished;
    }

    // Round-trip form, so two runs can be compared exactly.
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
