using System.Diagnostics;

namespace Engine.Raylib;

/// <summary>
/// Finds a scalable sans-serif font file with Cyrillic through fontconfig: the font fontconfig
/// picks for Russian text, else the plainest Cyrillic font it lists.
/// </summary>
internal static class FontLocator
{
    private static readonly string[] ScalableExtensions = [".ttf", ".otf", ".ttc"];

    // Styles that make body text harder to read; a regular face wins over them.
    private static readonly string[] Penalised = ["bold", "italic", "oblique", "mono", "condensed", "light", "serif", "black", "thin"];

    /// <summary>The path of the font, or null when fontconfig is missing or knows no Cyrillic font.</summary>
    public static string? Find()
    {
        var matched = Run("fc-match", "-f \"%{file}\\n%{lang}\" \"sans-serif:lang=ru\"");
        if (matched != null && ParseMatch(matched) is { } file && File.Exists(file)) return file;
        var listed = Run("fc-list", "\":lang=ru\" file");
        return listed == null ? null : PickFromList(listed, File.Exists);
    }

    /// <summary>The file of an fc-match answer printed as "file, newline, languages"; null unless it is scalable and covers Russian.</summary>
    public static string? ParseMatch(string output)
    {
        var lines = output.Split('\n', 2);
        var file = lines[0].Trim();
        var languages = lines.Length > 1 ? lines[1].Trim().Split('|') : [];
        return IsScalable(file) && languages.Contains("ru") ? file : null;
    }

    /// <summary>The plainest scalable font in an fc-list answer ("path: " per line) that exists.</summary>
    public static string? PickFromList(string output, Func<string, bool> exists)
    {
        return output.Split('\n')
            .Select(line => line.Trim().TrimEnd(':').Trim())
            .Where(path => path.Length > 0 && IsScalable(path) && exists(path))
            .OrderBy(Penalty)
            .ThenBy(path => path, StringComparer.Ordinal)
            .FirstOrDefault();
    }

    private static bool IsScalable(string path) =>
        ScalableExtensions.Any(ext => path.EndsWith(ext, StringComparison.OrdinalIgnoreCase));

    private static int Penalty(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path).ToLowerInvariant();
        var penalty = Penalised.Count(name.Contains);
        // "Sans" alone does not say sans-serif ("DejaVuSerif" has no "sans"), so reward it explicitly.
        return name.Contains("sans") ? penalty : penalty + 1;
    }

    private static string? Run(string program, string arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments)
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000)) return null;
            return process.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this machine.
            return null;
        }
    }
}
