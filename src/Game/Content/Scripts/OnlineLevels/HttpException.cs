#pragma warning disable IDE1006 // statusCode is the name the game's code reads

namespace Cragmoor.OnlineLevels;

/// <summary>A levels server answer with a status other than the one the request expects.</summary>
public sealed class HttpException : Exception
{
    /// <summary>The HTTP status the server answered.</summary>
    public readonly int statusCode;

    public HttpException(int statusCode) => this.statusCode = statusCode;

    public override string Message => ToString();

    public override string ToString() => $"HttpException: {statusCode}";
}
