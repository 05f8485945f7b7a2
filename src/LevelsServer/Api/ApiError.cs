namespace Cragmoor.LevelsServer.Api;

/// <summary>The body of every refusal: one plain sentence for the person reading the client's log.</summary>
public sealed record ApiError(string Error)
{
    /// <summary>A JSON refusal with <paramref name="status"/>.</summary>
    public static IResult Result(int status, string message) => Results.Json(new ApiError(message), statusCode: status);
}
