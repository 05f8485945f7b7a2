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
/// written replay reads back bit for bit. Blank lines and lines starting with "#" are ignored; a line
/// longer than <see cref="MaxLineLength"/> characters is refused. A file is read as it streams, one line
/// at a time and the header first, so a file of garbage is refused after its first lines whatever its size.
/// </summary>
public static class ReplayFile
{
    public const string Magic = "cragmoor-replay";
    public const int Version = 1;

    /// <summary>Two hours of steps; longer files are refused before they are read.</summary>
    public const int MaxSteps = 360_000;

    /// <summary>Largest file accepted, bytes.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>Longest line accepted, characters; a step line of four round-trip floats is under 80.</summary>
    public const int MaxLineLength = 256;

    private const float MaxMove = 2f;

    /// <summary>Steps reserved before any is read: the announced count is only a claim until its lines arrive.</summary>
    private const int InitialCapacity = 4096;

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
        using var reader = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Read(reader);
    }

    /// <summary>Reads replay text; anything but a complete replay of this version throws <see cref="FormatException"/>.</summary>
    public static Replay Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new StringReader(text);
        return Read(reader);
    }

    /// <summary>Reads a replay line by line from <paramref name="text"/>; stops at the first line that is wrong.</summary>
    public static Replay Read(TextReader text)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var lines = Lines(text).GetEnumerator();
        var header = Next(lines, "the format line");
        if (header.Words is not [Magic, var version]) throw Error(header.Number, $"not a replay: the first line must be \"{Magic} {Version}\"");
        if (version != Version.ToString(CultureInfo.InvariantCulture)) throw Error(header.Number, $"replay version {TextExcerpt.Cut(version)} is not supported (this game reads version {Version})");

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

        var steps = new List<PlayerStepInput>(Math.Min(total, InitialCapacity));
        for (var i = 0; i < total; i++)
        {
            var line = Next(lines, $"step {i + 1} of {total}");
            steps.Add(Step(line.Words, line.Number));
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
        return MathF.Abs(value) <= MaxMove ? value : throw Error(line, $"move input {TextExcerpt.Cut(word)} is outside −{MaxMove} … {MaxMove}");
    }

    private static float Float(string word, int line) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw Error(line, $"{TextExcerpt.Quote(word)} is not a finite number");

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Buttons(PlayerStepInput s)
    {
        var b = (s.Run ? "r" : "") + (s.Jump ? "j" : "") + (s.TurnLeft ? "q" : "") + (s.TurnRight ? "e" : "");
        return b.Length == 0 ? "-" : b;
    }

    private static (int Number, string[] Words) Next(IEnumerator<(int Number, string[] Words)> lines, string what) =>
        lines.MoveNext() ? lines.Current : throw new FormatException($"replay is cut off: {what} is missing");

    private static IEnumerable<(int Number, string[] Words)> Lines(TextReader text)
    {
        var buffer = new StringBuilder(MaxLineLength);
        var number = 0;
        while (ReadLine(text, buffer, number + 1) is { } raw)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            yield return (number, line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }
    }

    /// <summary>
    /// The next line without its line end, or null at the end of the text. Unlike <see cref="TextReader.ReadLine"/>
    /// it stops at <see cref="MaxLineLength"/> characters, so a file without line breaks is never held whole.
    /// </summary>
    private static string? ReadLine(TextReader text, StringBuilder buffer, int number)
    {
        buffer.Clear();
        int c;
        while ((c = text.Read()) >= 0 && c != '\n')
        {
            if (buffer.Length == MaxLineLength) throw Error(number, $"the line is longer than {MaxLineLength} characters: {TextExcerpt.Quote(buffer.ToString())}");
            buffer.Append((char)c);
        }
        if (c < 0 && buffer.Length == 0) return null;
        if (buffer.Length > 0 && buffer[^1] == '\r') buffer.Length--;
        return buffer.ToString();
    }

    private static FormatException Error(int line, string message) => new($"replay line {line}: {message}");
}
