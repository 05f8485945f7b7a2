using System.Text;

namespace Cragmoor.LevelsServer.Logging;

/// <summary>
/// A log file that is rotated by size: "server.log" is written until the next line would take it
/// past the size limit; then it becomes "server.1.log", the older ones move up by one, and the
/// oldest beyond the files kept (the one being written counts) is deleted. Not thread-safe: one
/// writer owns it.
/// </summary>
public sealed class RollingLogFile : IDisposable
{
    /// <summary>The smallest size limit accepted: a line longer than the limit gets a file of its own.</summary>
    public const long MinimumSizeLimit = 4 * 1024;

    private readonly string _folder;
    private readonly string _baseName;
    private readonly long _sizeLimit;
    private readonly int _filesKept;
    private byte[] _encoded = new byte[4 * 1024];
    private FileStream? _stream;
    private long _length;

    public RollingLogFile(string folder, string baseName, long sizeLimit, int filesKept)
    {
        if (sizeLimit < MinimumSizeLimit) throw new ArgumentOutOfRangeException(nameof(sizeLimit), sizeLimit, $"a log file's size limit is at least {MinimumSizeLimit} bytes");
        if (filesKept < 1) throw new ArgumentOutOfRangeException(nameof(filesKept), filesKept, "at least one log file is kept");
        _folder = folder;
        _baseName = baseName;
        _sizeLimit = sizeLimit;
        _filesKept = filesKept;
    }

    /// <summary>The path of the file being written.</summary>
    public string CurrentPath => PathOf(0);

    /// <summary>The path of the <paramref name="age"/>-th file: 0 the current one, 1 the newest rotated one, and so on.</summary>
    public string PathOf(int age) => Path.Combine(_folder, age == 0 ? _baseName + ".log" : $"{_baseName}.{age}.log");

    /// <summary>Appends <paramref name="line"/> and a line feed, rotating first when the file would grow past the limit.</summary>
    public void WriteLine(ReadOnlySpan<char> line)
    {
        var length = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (_encoded.Length < length) _encoded = new byte[Math.Max(length, _encoded.Length * 2)];
        var count = Encoding.UTF8.GetBytes(line, _encoded);
        _encoded[count++] = (byte)'\n';
        var stream = Open();
        if (_length > 0 && _length + count > _sizeLimit) stream = Rotate();
        stream.Write(_encoded, 0, count);
        _length += count;
    }

    /// <summary>Hands what was written to the system.</summary>
    public void Flush() => _stream?.Flush();

    /// <summary>Closes the file after an error, so that the next line opens it again.</summary>
    public void Reset()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
            // What the buffer held is lost with the failure that brought us here.
        }
        _stream = null;
    }

    public void Dispose() => Reset();

    private FileStream Open()
    {
        if (_stream != null) return _stream;
        if (!Directory.Exists(_folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(_folder);
            else Directory.CreateDirectory(_folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read | FileShare.Delete, BufferSize = 64 * 1024 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        _stream = new FileStream(CurrentPath, options);
        _length = _stream.Length;
        return _stream;
    }

    private FileStream Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        File.Delete(PathOf(_filesKept - 1));
        for (var age = _filesKept - 2; age >= 0; age--)
        {
            if (File.Exists(PathOf(age))) File.Move(PathOf(age), PathOf(age + 1), overwrite: true);
        }
        return Open();
    }
}
