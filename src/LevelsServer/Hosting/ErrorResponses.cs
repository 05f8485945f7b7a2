using Cragmoor.LevelsServer.Api;
using Microsoft.AspNetCore.Diagnostics;

namespace Cragmoor.LevelsServer.Hosting;

/// <summary>Answers for requests that failed with an exception: the request's own fault (a body too large, broken JSON) keeps its 4xx status, anything else is 500.</summary>
public static class ErrorResponses
{
    public static async Task WriteAsync(HttpContext context)
    {
        var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
        var (status, message) = error is BadHttpRequestException bad
            ? (bad.StatusCode, bad.StatusCode == StatusCodes.Status413PayloadTooLarge ? "the request body is too large" : "the request is malformed")
            : (StatusCodes.Status500InternalServerError, "the server failed to handle the request");
        context.Response.StatusCode = status;
        await context.Response.WriteAsJsonAsync(new ApiError(message)).ConfigureAwait(false);
    }
}
