using System.Diagnostics;
using Cragmoor.Bench.Terrain;
using Cragmoor.Level;
using Cragmoor.Replays;
using Engine;
using Engine.UI;
using VoxelMaster;

namespace Cragmoor.Bench.Frames;

/// <summary>
/// Milliseconds per frame in a real window (run it under the virtual screen): the main menu, the biggest
/// shipped level (in the level scene, as the levels list opens it: scenery, HUD and all) and synthetic
/// maps of 10k, 100k and 300k blocks, each with the window's own 4×
/// multisampling (how every frame was drawn before anti-aliasing became a setting), without
/// anti-aliasing, and with the setting's 2× and 4×; each beside a calibration that draws the same
/// faces as one plain mesh in the same window. The menu and the level are also taken apart (the whole
/// frame, without its UI, without its terrain, with neither, without a camera) and measured against each
/// other in turns, and the menu against the level played along its proven route.
/// </summary>
public sealed class FrameWindowBenchmark : IBenchmark
{
    private const int Width = 1920;
    private const int Height = 1080;
    private const int WarmupFrames = 10;
    private const int MinimumFrames = 10;
    private const int MaximumFrames = 120;
    private const double MeasureSeconds = 0.6;
    private const int Rounds = 5;
    private const int SurveyedLevels = 12;
    private const int PartBlocks = 30;
    private const int PartBlockFrames = 20;
    private const int PartSettlingFrames = 3;
    private const int RouteStretchFrames = 60;

    private static readonly int[] SyntheticBlocks = [10_000, 100_000, 300_000];

    public string Name => "frame-window";

    public string Description => "ms per frame in a window: menu, biggest level, 10k/100k/300k maps, with and without multisampling, beside one plain mesh";

    public void Run(TextWriter output)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("frame-window: skipped, no display (run it under xvfb-run)");
            return;
        }
        // CRAGMOOR_FRAME_SCENES=menu,level measures only the scenes whose names start so (a quicker look).
        var only = Environment.GetEnvironmentVariable("CRAGMOOR_FRAME_SCENES")?.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var scenes = Scenes().Where(s => only == null || only.Any(o => s.Name.StartsWith(o, StringComparison.Ordinal))).ToList();
        output.WriteLine($"frame-window.size: {Width}x{Height}, no vertical sync, no frame-rate cap");
        output.WriteLine($"frame-window.load-before: {LoadAverage()} (other work on the machine slows a software renderer)");
        // The window's own multisampling is fixed when it opens: one window without it (the setting's
        // modes change live there), then one with it.
        using (var game = new WindowGame(Width, Height, windowMultisampling: false))
        {
            output.WriteLine($"frame-window.renderer: {game.Backend.GraphicsRenderer}");
            output.WriteLine($"frame-window.default-here: {SettingsUtils.GetAntiAliasing()} samples per pixel (the setting until the player chooses, for this renderer)");
            var modes = new[] { ("off", 0), ("target-2x", 2), ("target-4x", 4) };
            foreach (var scene in scenes) MeasureScene(game, scene, modes, output);
            if (scenes.Count >= 2 && scenes[0].Name == "menu" && scenes[1].Name.StartsWith("level-", StringComparison.Ordinal))
            {
                CompareInTurns(game, scenes[0], scenes[1], output);
                var dearest = CompareWithBigLevels(game, scenes[0], output);
                CompareWithRoute(game, scenes[0], scenes[1].Name["level-".Length..], output);
                if (dearest != scenes[1].Name["level-".Length..]) CompareWithRoute(game, scenes[0], dearest, output);
            }
        }
        using (var game = new WindowGame(Width, Height, windowMultisampling: true))
        {
            output.WriteLine($"frame-window.window-samples: {game.Backend.WindowSamples} (the window's own framebuffer, as every frame was drawn before)");
            foreach (var scene in scenes) MeasureScene(game, scene, [("window-4x", 0)], output);
            output.WriteLine($"frame-window.load-after: {LoadAverage()}");
        }
    }

    private static List<(string Name, Action<EngineRuntime> Load)> Scenes()
    {
        var levelName = BiggestShippedLevels(1)[0];
        var scenes = new List<(string, Action<EngineRuntime>)>
        {
            ("menu", _ => SceneManager.LoadScene(SceneUtils.MainScene)),
            ($"level-{levelName}", LevelLoad(levelName)),
        };
        foreach (var blocks in SyntheticBlocks)
        {
            scenes.Add(($"map-{blocks / 1000}k", runtime => SyntheticMap.Load(runtime, TerrainSamples.HillMap(blocks))));
        }
        return scenes;
    }

    private static void MeasureScene(WindowGame game, (string Name, Action<EngineRuntime> Load) scene, (string Mode, int Samples)[] modes, TextWriter output)
    {
        Open(game, scene.Load);
        if (!scene.Name.StartsWith("map-", StringComparison.Ordinal) && modes.Length > 1) MeasureParts(game, scene.Name, output);
        var frames = modes.Select(_ => new List<double>()).ToArray();
        var calibrationFrames = modes.Select(_ => new List<double>()).ToArray();
        var stats = new FrameStatsSample[modes.Length];
        var calibrationDraws = new int[modes.Length];
        long calibrationFaces = 0;
        // Modes, scene and calibration take turns, so a machine busy with other work weighs on all alike.
        for (var round = 0; round < Rounds; round++)
        {
            for (var m = 0; m < modes.Length; m++)
            {
                Engine.Screen.AntiAliasing = modes[m].Samples;
                frames[m].AddRange(FrameTimes(game.Runtime));
                stats[m] = game.Stats.Latest;
            }
            using var merged = new MergedTerrainMesh(game.Runtime.World);
            calibrationFaces = merged.Faces;
            for (var m = 0; m < modes.Length; m++)
            {
                Engine.Screen.AntiAliasing = modes[m].Samples;
                calibrationFrames[m].AddRange(FrameTimes(game.Runtime));
                calibrationDraws[m] = game.Stats.Latest.DrawCalls;
            }
        }
        for (var m = 0; m < modes.Length; m++)
        {
            // The lower quartile: frames slowed by other work on the machine fall above it.
            var ms = Quantile(frames[m], 0.25);
            var calibration = Quantile(calibrationFrames[m], 0.25);
            output.WriteLine(
                $"frame-window.{scene.Name}.{modes[m].Mode}: {ms:F2} ms per frame (lower quartile of {frames[m].Count}, median {Quantile(frames[m], 0.5):F2}); "
                + $"calibration {calibration:F2} ms (median {Quantile(calibrationFrames[m], 0.5):F2}; {calibrationFaces} faces as one mesh, draws={calibrationDraws[m]}), {ms / calibration:F2}x; "
                + $"draws={stats[m].DrawCalls} faces={stats[m].FacesDrawn}/{stats[m].FacesTotal} chunks={stats[m].ChunksDrawn}/{stats[m].ChunksTotal}");
        }
    }

    // The menu against the level without anti-aliasing, each loaded again in turn, so other work on the
    // machine, which comes and goes over a run, weighs on both alike. Beside the time a frame takes, the
    // processor time it costs: a software renderer spreads a frame over many threads, so the two differ,
    // and under the game's frame-rate cap the processor time is what a frame spends.
    private static void CompareInTurns(WindowGame game, (string Name, Action<EngineRuntime> Load) menu, (string Name, Action<EngineRuntime> Load) level, TextWriter output)
    {
        Engine.Screen.AntiAliasing = 0;
        var times = new[] { new List<double>(), new List<double>() };
        var cpu = new[] { new List<double>(), new List<double>() };
        var ratios = new List<double>();
        var cpuRatios = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            var quartiles = new double[2];
            foreach (var (scene, i) in new[] { (menu, 0), (level, 1) })
            {
                Open(game, scene.Load);
                var sample = MeasureFrames(game.Runtime);
                times[i].AddRange(sample.Times);
                cpu[i].Add(sample.CpuMsPerFrame);
                quartiles[i] = Quantile(sample.Times, 0.25);
            }
            ratios.Add(quartiles[0] / quartiles[1]);
            cpuRatios.Add(cpu[0][^1] / cpu[1][^1]);
        }
        var ms = times.Select(t => Quantile(t, 0.25)).ToArray();
        var cpuMs = cpu.Select(c => Quantile(c, 0.5)).ToArray();
        output.WriteLine(
            $"frame-window.menu-vs-{level.Name}: menu {ms[0]:F2} ms, level {ms[1]:F2} ms per frame (lower quartiles, {Rounds} turns each, no anti-aliasing), "
            + $"{ms[0] / ms[1]:F2}x; per turn {string.Join(' ', ratios.Select(r => $"{r:F2}x"))}");
        output.WriteLine(
            $"frame-window.menu-vs-{level.Name}.processor: menu {cpuMs[0]:F2} ms, level {cpuMs[1]:F2} ms of processor time per frame, all threads (medians of the turns), "
            + $"{cpuMs[0] / cpuMs[1]:F2}x; per turn {string.Join(' ', cpuRatios.Select(r => $"{r:F2}x"))}");
    }

    // The opening view of each of the biggest shipped levels against the menu measured just before it:
    // the most blocks need not make the dearest frame, which depends on what the start looks at.
    // Returns the level whose view costs most against the menu.
    private static string CompareWithBigLevels(WindowGame game, (string Name, Action<EngineRuntime> Load) menu, TextWriter output)
    {
        Engine.Screen.AntiAliasing = 0;
        var results = new List<(string Name, double Level, double Menu, double LevelCpu, double MenuCpu)>();
        foreach (var name in BiggestShippedLevels(SurveyedLevels))
        {
            Open(game, menu.Load);
            var menuFrames = MeasureFrames(game.Runtime);
            Open(game, LevelLoad(name));
            var levelFrames = MeasureFrames(game.Runtime);
            results.Add((name, Quantile(levelFrames.Times, 0.25), Quantile(menuFrames.Times, 0.25), levelFrames.CpuMsPerFrame, menuFrames.CpuMsPerFrame));
        }
        var dearest = results.MaxBy(r => r.Level / r.Menu);
        var dearestCpu = results.MaxBy(r => r.LevelCpu / r.MenuCpu);
        output.WriteLine(
            $"frame-window.big-levels: the {results.Count} biggest shipped levels' opening views against the menu just before each, no anti-aliasing: "
            + string.Join("; ", results.Select(r => $"{r.Name} {r.Level:F2} ms (menu {r.Menu / r.Level:F2}x), processor {r.LevelCpu:F1} ms (menu {r.MenuCpu / r.LevelCpu:F2}x)")));
        output.WriteLine(
            $"frame-window.dearest-big-level: {dearest.Name}, the menu {dearest.Menu / dearest.Level:F2}x its frame; "
            + $"in processor time {dearestCpu.Name}, the menu {dearestCpu.MenuCpu / dearestCpu.LevelCpu:F2}x");
        return dearest.Name;
    }

    // The level as it is played: its proven replay drives the player from the start to the finish while
    // every frame is timed (the view turns and looks down at the jumps ahead, which the opening view
    // does not show), against the menu measured just before, twice over.
    private static void CompareWithRoute(WindowGame game, (string Name, Action<EngineRuntime> Load) menu, string level, TextWriter output)
    {
        var solution = Path.Combine(Path.GetDirectoryName(Resources.Root)!, "Solutions", level + ".replay");
        if (!File.Exists(solution))
        {
            output.WriteLine($"frame-window.route-{level}: skipped, no proven replay");
            return;
        }
        Engine.Screen.AntiAliasing = 0;
        var replay = ReplayFile.Load(solution);
        var route = new List<double>();
        var menuFrames = new List<double>();
        var stretches = new List<double>();
        double routeCpu = 0, menuCpu = 0;
        for (var round = 0; round < 2; round++)
        {
            Open(game, menu.Load);
            var sample = MeasureFrames(game.Runtime);
            menuFrames.AddRange(sample.Times);
            menuCpu += sample.CpuMsPerFrame / 2;
            Open(game, LevelLoad(level, replay));
            var played = PlayRoute(game.Runtime, replay.Seconds);
            route.AddRange(played.Times);
            routeCpu += played.CpuMsPerFrame / 2;
            stretches.AddRange(played.Times.Chunk(RouteStretchFrames).Where(c => c.Length == RouteStretchFrames).Select(c => Quantile([.. c], 0.25)));
        }
        var menuMs = Quantile(menuFrames, 0.25);
        var routeMs = Quantile(route, 0.25);
        output.WriteLine(
            $"frame-window.route-{level}: {route.Count / 2} frames a run over {replay.Seconds:F0} s of its proven replay, no anti-aliasing: {routeMs:F2} ms per frame (lower quartile, median {Quantile(route, 0.5):F2}), "
            + $"its dearest {RouteStretchFrames} frames {stretches.Max():F2} ms; {routeCpu:F2} ms of processor time per frame. "
            + $"The menu just before: {menuMs:F2} ms, {menuCpu:F2} ms of processor time; the menu {menuMs / routeMs:F2}x the route's frame, {menuMs / stretches.Max():F2}x its dearest stretch, "
            + $"{menuCpu / routeCpu:F2}x its processor time");
    }

    // Frames until the replay's length has passed (the clock runs in real time: the frame rate is uncapped).
    private static (List<double> Times, double CpuMsPerFrame) PlayRoute(EngineRuntime runtime, double seconds)
    {
        var times = new List<double>();
        using var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var total = Stopwatch.StartNew();
        var clock = new Stopwatch();
        while (total.Elapsed.TotalSeconds < seconds)
        {
            clock.Restart();
            runtime.RunFrame();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        process.Refresh();
        return (times, (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / Math.Max(1, times.Count));
    }

    // What a frame of the scene is made of, without multisampling: the whole frame, the frame without its
    // UI, without its terrain, without either (the sky, the scenery and the frame's own work), and without a camera
    // (clearing and showing the window). The parts take turns every few frames, so load on the machine,
    // which comes and goes within seconds, weighs on all alike; the first frames after a switch are left
    // out, since the UI's picture is drawn again then. What each part costs is the whole frame less the
    // frame without it, in time and in processor time over all threads.
    private static void MeasureParts(WindowGame game, string name, TextWriter output)
    {
        Engine.Screen.AntiAliasing = 0;
        var world = game.Runtime.World;
        var canvases = world.FindAll<Canvas>().Where(c => c.Enabled).ToList();
        var chunks = world.FindAll<VoxelTerrain>().SelectMany(t => t.chunks.Values).Select(c => c.renderer).Where(r => r.Enabled).ToList();
        (string Part, bool Ui, bool Terrain, bool Camera)[] parts =
            [("whole", true, true, true), ("without-ui", false, true, true), ("without-terrain", true, false, true), ("sky-only", false, false, true), ("no-camera", false, false, false)];
        var cameras = world.FindAll<Camera>().Where(c => c.Enabled).ToList();
        var times = parts.Select(_ => new List<double>()).ToArray();
        var clock = new Stopwatch();
        using var process = Process.GetCurrentProcess();
        var cpuStart = TimeSpan.Zero;
        var cpu = new double[parts.Length];
        for (var block = 0; block < PartBlocks * parts.Length; block++)
        {
            var p = block % parts.Length;
            foreach (var canvas in canvases) canvas.Enabled = parts[p].Ui;
            foreach (var renderer in chunks) renderer.Enabled = parts[p].Terrain;
            foreach (var camera in cameras) camera.Enabled = parts[p].Camera;
            for (var frame = 0; frame < PartBlockFrames; frame++)
            {
                if (frame == PartSettlingFrames)
                {
                    process.Refresh();
                    cpuStart = process.TotalProcessorTime;
                }
                clock.Restart();
                game.Runtime.RunFrame();
                if (frame >= PartSettlingFrames) times[p].Add(clock.Elapsed.TotalMilliseconds);
            }
            process.Refresh();
            cpu[p] += (process.TotalProcessorTime - cpuStart).TotalMilliseconds;
        }
        foreach (var canvas in canvases) canvas.Enabled = true;
        foreach (var renderer in chunks) renderer.Enabled = true;
        foreach (var camera in cameras) camera.Enabled = true;
        var ms = times.Select(t => Quantile(t, 0.25)).ToArray();
        output.WriteLine($"frame-window.{name}.parts: " + string.Join("; ", parts.Select((part, p) => $"{part.Part} {ms[p]:F2} ms (median {Quantile(times[p], 0.5):F2})"))
            + $"; so the UI costs {ms[0] - ms[1]:F2} ms, the terrain {ms[0] - ms[2]:F2}, everything drawn over the cleared window {ms[0] - ms[4]:F2}");
        var cpuMs = cpu.Select((c, p) => c / times[p].Count).ToArray();
        output.WriteLine($"frame-window.{name}.parts-processor: " + string.Join("; ", parts.Select((part, p) => $"{part.Part} {cpuMs[p]:F2} ms"))
            + $" of processor time per frame, all threads; so the UI costs {cpuMs[0] - cpuMs[1]:F2} ms, the terrain {cpuMs[0] - cpuMs[2]:F2}, the sky {cpuMs[3] - cpuMs[4]:F2}");
    }

    // The level scene as the levels list opens a shipped level, with the player driven by a replay when one is given.
    private static Action<EngineRuntime> LevelLoad(string name, Replay? replay = null) => _ =>
        SceneManager.LoadScene(SceneUtils.LevelScene, new LevelSceneArgument(new LevelArgs(new LevelAssets().LoadInfo(name), LevelMode.Default), replay));

    // Loads a scene and waits until its terrain is meshed, with the frame rate uncapped for measuring.
    private static void Open(WindowGame game, Action<EngineRuntime> load)
    {
        load(game.Runtime);
        WaitUntilMeshed(game.Runtime);
        Application.TargetFrameRate = 0;
    }

    private static List<double> FrameTimes(EngineRuntime runtime) => MeasureFrames(runtime).Times;

    // Each frame's time after a warm-up, and the processor time of every thread of the process per frame.
    private static (List<double> Times, double CpuMsPerFrame) MeasureFrames(EngineRuntime runtime)
    {
        for (var i = 0; i < WarmupFrames; i++) runtime.RunFrame();
        var times = new List<double>();
        using var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var total = Stopwatch.StartNew();
        var clock = new Stopwatch();
        while (times.Count < MaximumFrames && (times.Count < MinimumFrames || total.Elapsed.TotalSeconds < MeasureSeconds))
        {
            clock.Restart();
            runtime.RunFrame();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        process.Refresh();
        return (times, (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / times.Count);
    }

    private static double Quantile(List<double> values, double q) => values.Order().ElementAt((int)(q * (values.Count - 1)));

    // Every terrain has all its chunks meshed for a while (the menu's island streams in chunk by chunk).
    private static void WaitUntilMeshed(EngineRuntime runtime)
    {
        var clock = Stopwatch.StartNew();
        var steady = 0;
        while (steady < 30)
        {
            if (clock.Elapsed.TotalSeconds > 180) throw new TimeoutException("The scene's terrain was not meshed within three minutes.");
            runtime.RunFrame();
            var terrains = runtime.World.FindAll<VoxelTerrain>().ToList();
            var ready = terrains.Count > 0 && terrains.All(t => t.chunks.Count > 0 && t.IsMeshed);
            steady = ready ? steady + 1 : 0;
        }
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? $"load average {string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3))} on {Environment.ProcessorCount} processors" : "load unknown";

    // The shipped levels with the most blocks, biggest first (courses change with every content build,
    // so none is named here).
    private static List<string> BiggestShippedLevels(int count)
    {
        var folder = Path.Combine(Resources.Root, "Levels");
        return Directory.EnumerateFiles(folder, "*_*.json", SearchOption.AllDirectories)
            .Where(f => System.Text.RegularExpressions.Regex.IsMatch(Path.GetFileNameWithoutExtension(f), @"^[A-Za-z0-9]+_[0-9]+$"))
            .Order(StringComparer.Ordinal)
            .Select(f => (Name: Path.GetFileNameWithoutExtension(f), Blocks: BlockCount(File.ReadAllText(f))))
            .OrderByDescending(f => f.Blocks)
            .Take(count)
            .Select(f => f.Name)
            .ToList();
    }

    private static int BlockCount(string mapText)
    {
        var map = VoxelUtils.ReadMapFileObject(mapText);
        return map.CommonBlocks.Count + map.HurtBlocks.Count + map.FinishBlocks.Count;
    }
}
