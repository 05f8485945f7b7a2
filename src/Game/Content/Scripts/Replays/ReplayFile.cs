using System.Globalization;
using System.Text;
using Engine;
using mfpsc;

namespace Cragmoor.Replays;

/// <summary>
/// The replay file: UTF-8 text, one line per physics step after a short header.
/// <code>
/// cragmoor-replay 1          format name and version
/// step 0.02                  seconds per step; a replay of another step length is refused
/// steps 3                    number of step lines that follow; a shorter file is refused as cut off
/// 0 1 0 0 r                  moveX moveZ lookYaw lookPitch buttons
/// 0 1 0.25 -0.5 rj
/// 0 0 0 0 -
/// </code>
/// moveX and moveZ are the controller's sideways and forward input (−2 … 2: the touch run button adds
/// one to a full joystick); lookYaw and lookPitch are the degrees the look turned the body and tilted
/// the head in that step. Buttons: "r" run held, "j" jump held, "q" left fast turn pressed, "e" right
/// fast turn pressed, "-" for none. Numbers are invariant-culture shortest round-trip floats, so a
/// written replay reads back bit for bit. Blank lines and lines starting with "#" are ignored.
/// </summary>
public static class ReplayFile
{
    public const string Magic = "cragmoor-replay";
    public const int Version = 1;

    /// <summary>Two hours of steps; longer files are refused before they are read.</summary>
    public const int MaxSteps = 360_000;

    /// <summary>Largest file accepted, bytes.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    private const float MaxMove = 2f;

    public static string Write(Replay replay)
    {
        var text = new StringBuilder();
        text.Append(Magic).Append(' ').Append(Version).Append('\n');
        text.Append("step ").Append(Number(Replay.StepSeconds)).Append('\n');
        text.Append("steps ").Append(replay.Steps.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("# moveX moveZ lookYaw lookPitch buttons\n");
        foreach (var s in replay.Steps)
        {
            text.Append(Number(s.MoveX)).Append(' ').Append(Number(s.MoveZ)).Append(' ')
                .Append(Number(s.LookYaw)).Append(' ').Append(Number(s.LookPitch)).Append(' ')
                .Append(Buttons(s)).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Writes the replay to a file through a temporary file, so a failed write leaves the old one.</summary>
    public static void Save(string path, Replay replay) => AtomicFile.WriteAllText(path, Write(replay));

    /// <summary>Reads a replay file; a file that is too large, cut off or malformed throws <see cref="FormatException"/>.</summary>
    public static Replay Load(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxBytes) throw new FormatException($"replay file is {info.Length} bytes, more than the {MaxBytes} allowed");
        return Read(File.ReadAllText(path));
    }

    /// <summary>Reads replay text; anything but a complete replay of this version throws <see cref="FormatException"/>.</summary>
    public static Replay Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = Lines(text).GetEnumerator();
        var header = Next(lines, "the format line");
        if (header.Words is not [Magic, var version]) throw Error(header.Number, $"not a replay: the first line must be \"{Magic} {Version}\"");
        if (version != Version.ToString(CultureInfo.InvariantCulture)) throw Error(header.Number, $"replay version {version} is not supported (this game reads version {Version})");

        var step = Next(lines, "the step line");
        if (step.Words is not ["step", var seconds] || Float(seconds, step.Number) != Replay.StepSeconds)
        {
            throw Error(step.Number, $"the replay must be recorded at \"step {Number(Replay.StepSeconds)}\"");
        }

        var count = Next(lines, "the steps line");
        if (count.Words is not ["steps", var n] || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var total) || total > MaxSteps)
        {
            throw Error(count.Number, $"expected \"steps N\" with N from 0 to {MaxSteps}");
        }

        var steps = new PlayerStepInput[total];
        for (var i = 0; i < total; i++)
        {
            var line = Next(lines, $"step {i + 1} of {total}");
            steps[i] = Step(line.Words, line.Number);
        }
        if (lines.MoveNext()) throw Error(lines.Current.Number, $"more step lines than the {total} announced");
        return new Replay(steps);
    }

    private static PlayerStepInput Step(string[] words, int line)
    {
        if (words.Length != 5) throw Error(line, "a step has five fields: moveX moveZ lookYaw lookPitch buttons");
        var moveX = Move(words[0], line);
        var moveZ = Move(words[1], line);
        var yaw = Float(words[2], line);
        var pitch = Float(words[3], line);
        bool run = false, jump = false, left = false, right = false;
        if (words[4] != "-")
        {
            foreach (var c in words[4])
            {
                switch (c)
                {
                    case 'r': run = true; break;
                    case 'j': jump = true; break;
                    case 'q': left = true; break;
                    case 'e': right = true; break;
                    default: throw Error(line, $"unknown button '{c}' (r run, j jump, q left turn, e right turn, - none)");
                }
            }
        }
        return new PlayerStepInput(moveX, moveZ, yaw, pitch, run, jump, left, right);
    }

    private static float Move(string word, int line)
    {
        var value = Float(word, line);
        return MathF.Abs(value) <= MaxMove ? value : throw Error(line, $"move input {word} is outside −{MaxMove} … {MaxMove}");
    }

    private static float Float(string word, int line) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw Error(line, $"'{word}' is not a finite number");

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Buttons(PlayerStepInput s)
    {
        var b = (s.Run ? "r" : "") + (s.Jump ? "j" : "") + (s.TurnLeft ? "q" : "") + (s.TurnRight ? "e" : "");
        return b.Length == 0 ? "-" : b;
    }

    private static (int Number, string[] Words) Next(IEnumerator<(int Number, string[] Words)> lines, string what) =>
        lines.MoveNext() ? lines.Current : throw new FormatException($"replay is cut off: {what} is missing");

    private static IEnumerable<(int Number, string[] Words)> Lines(string text)
    {
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            yield return (number, line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }
    }

    private static FormatException Error(int line, string message) => new($"replay line {line}: {message}");
}
