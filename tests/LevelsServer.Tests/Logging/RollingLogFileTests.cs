/*
 * Writes lines of known size through RollingLogFile into a temporary folder and reads the files
 * back to see where it rotated. When a line would push the current file past the limit, server.log
 * becomes server.1.log, older files move up one number and those beyond the number kept are lost.
 * AgePath turns an age into such a name, so the tests can check each file by its age.
 */
using Cragmoor.LevelsServer.Logging;

namespace Cragmoor.LevelsServer.Tests.Logging;

public sealed class RollingLogFileTests : IDisposable
{
    private const int Limit = 4096;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cragmoor-log-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(3, 10)]
    [InlineData(3, 2)]
    [InlineData(5, 40)]
    public void Rotation_keeps_the_newest_lines_in_at_most_the_files_kept_each_within_the_limit(int kept, int lines)
    {
        // 1000 bytes a line: four fit under the limit, the fifth starts a new file.
        var written = Enumerable.Range(0, lines).Select(i => i.ToString("D4") + new string('x', 995)).ToList();
        using (var file = new RollingLogFile(_folder, "server", Limit, kept))
        {
            foreach (var line in written) file.WriteLine(line);
        }

        var files = Directory.GetFiles(_folder).Select(Path.GetFileName).Order().ToList();
        // Rounds lines / 4 up: 10 lines need 3 files, of which kept may allow fewer.
        var expectedFiles = Math.Min(kept, (lines + 3) / 4);
        Assert.Equal(expectedFiles, files.Count);
        Assert.Contains("server.log", files);
        Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(_folder, f!)).Length <= Limit, f));
        var oldestFirst = Enumerable.Range(0, expectedFiles).Reverse().SelectMany(age => File.ReadAllLines(AgePath(age))).ToList();
        // Files needed in all, less those still there: for 40 lines and 5 kept, 39 / 4 + 1 - 5 =
        // 5, so the first 20 lines are gone.
        var fullFilesLost = (lines - 1) / 4 + 1 - expectedFiles;
        Assert.Equal(written.Skip(fullFilesLost * 4).ToList(), oldestFirst);
    }

    [Fact]
    public void A_file_left_by_an_earlier_run_is_appended_to_and_counted_towards_the_limit()
    {
        using (var first = new RollingLogFile(_folder, "server", Limit, 2)) first.WriteLine(new string('a', 3000));
        using (var second = new RollingLogFile(_folder, "server", Limit, 2))
        {
            // With line ends, 3001 + 11 bytes still fit; the next 2001 make 5013 and force the
            // rotation. Had the second writer counted only its own lines, all would have stayed in
            // one file.
            second.WriteLine(new string('b', 10));
            second.WriteLine(new string('c', 2000));
        }

        Assert.Equal([new string('a', 3000), new string('b', 10)], File.ReadAllLines(AgePath(1)));
        Assert.Equal([new string('c', 2000)], File.ReadAllLines(AgePath(0)));
    }

    [Fact]
    public void A_line_longer_than_the_limit_is_written_whole_in_a_file_of_its_own()
    {
        // This letter takes two bytes in UTF-8, so the line is about twice the limit when measured
        // in bytes.
        var huge = new string('é', Limit);
        using (var file = new RollingLogFile(_folder, "server", Limit, 3))
        {
            file.WriteLine("before");
            file.WriteLine(huge);
            file.WriteLine("after");
        }

        Assert.Equal(["before"], File.ReadAllLines(AgePath(2)));
        Assert.Equal([huge], File.ReadAllLines(AgePath(1)));
        Assert.Equal(["after"], File.ReadAllLines(AgePath(0)));
    }

    /// <summary>
    /// Each case breaks one argument only: a size one below the minimum, then no files kept.
    /// </summary>
    [Theory]
    [InlineData(RollingLogFile.MinimumSizeLimit - 1, 5)]
    [InlineData(Limit, 0)]
    public void Settings_that_cannot_bound_the_log_are_refused(long sizeLimit, int kept) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RollingLogFile(_folder, "server", sizeLimit, kept));

    private string AgePath(int age) => Path.Combine(_folder, age == 0 ? "server.log" : $"server.{age}.log");
}
