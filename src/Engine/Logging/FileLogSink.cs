using System.Text;

namespace Engine;

/// <summary>
/// Appends formatted log lines to a file ("&lt;data&gt;/logs/cragmoor.log" by default). Opening it moves
/// the previous run's file to "cragmoor.log.1", so the log of a run that crashed survives one restart.
/// Each line goes straight to the operating system, so nothing is lost when the process dies.
/// A failing write (a full disk) is counted and skipped: logging must never bring the game down.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Name of the log file in its folder.</summary>
    public const string DefaultFileName = "cragmoor.log";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly Stream _stream;
    private long _failedWrites;
    private bool _reportedFailure;
    private bool _disposed;

    /// <summary>Opens the log file in a folder (created when missing), keeping the previous file as "&lt;name&gt;.1".</summary>
    public FileLogSink(string folder, string fileName = DefaultFileName)
    {
        var folderPath = Path.GetFullPath(folder);
        OwnerOnly.CreateFolder(folderPath);

        FilePath = Path.Combine(folderPath, fileName);
        PreviousFilePath = FilePath + ".1";
        try
        {
            if (File.Exists(FilePath)) File.Move(FilePath, PreviousFilePath, overwrite: true);
        }
        catch (IOException)
        {
            // Another running copy holds the file open (Windows): share it rather than fail to log at all.
        }

        // Others may read (tail) the log, and a running game must not stop the file being removed. No
        // buffer: each line is written when it is logged, and a failed write leaves nothing behind to retry.
        // Logs name folders and servers, so they are the player's business only.
        _stream = new FileStream(FilePath, OwnerOnly.Options(FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0));
    }

    /// <summary>Writes to an already open stream; lets tests put a failing device behind the sink.</summary>
    internal FileLogSink(Stream stream, string filePath)
    {
        _stream = stream;
        FilePath = filePath;
        PreviousFilePath = filePath + ".1";
    }

    /// <summary>Full path of the current log file.</summary>
    public string FilePath { get; }

    /// <summary>Full path of the previous run's log file.</summary>
    public string PreviousFilePath { get; }

    /// <summary>How many lines could not be written (full disk, removed device).</summary>
    public long FailedWrites => Interlocked.Read(ref _failedWrites);

    /// <summary>Appends one formatted line; never throws.</summary>
    public void Write(LogEntry entry)
    {
        byte[] line;
        try
        {
            line = Utf8.GetBytes(Log.Format(entry) + "\n");
        }
        catch (Exception)
        {
            // A context object whose ToString throws must not take the caller down either.
            Interlocked.Increment(ref _failedWrites);
            return;
        }

        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                _stream.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                Interlocked.Increment(ref _failedWrites);
                // Only the first failure is reported (on standard error, not through the log), or a full
                // disk would fill the console with the same complaint on every line.
                if (!_reportedFailure)
                {
                    _reportedFailure = true;
                    ReportFirstFailure(e);
                }
            }
        }
    }

    /// <summary>Closes the file; later writes are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            try
            {
                _stream.Dispose();
            }
            catch (IOException)
            {
                // Nothing is buffered, so nothing is lost.
            }
        }
    }

    private void ReportFirstFailure(Exception e)
    {
        try
        {
            Console.Error.WriteLine($"Could not write to the log file {FilePath}: {e.Message}. Further failures are counted silently.");
        }
        catch (IOException)
        {
        }
    }
}
