namespace Cragmoor.OnlineLevels;

/// <summary>What one request brought back: the status, and the read answer when the status was the expected one.</summary>
internal readonly record struct ServerReply<T>(int Status, bool Accepted, T? Value);
