namespace Cragmoor.LevelsServer.Logging;

/// <summary>One message on its way to the log file; formatted into a line by the writer, off the request path.</summary>
public readonly record struct LogEntry(DateTime UtcTime, LogLevel Level, string Category, string Message, Exception? Exception);
