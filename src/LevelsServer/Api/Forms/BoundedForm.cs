using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Net.Http.Headers;

namespace Cragmoor.LevelsServer.Api.Forms;

/// <summary>
/// Reads a multipart form with a byte limit per part: every expected part is read into memory up to
/// its limit, and parts of other names (64 KiB together at most) are read and thrown away. Nothing
/// is stored while reading, so a refusal (413 for a part over its limit, 400 for a broken form, one
/// cut off before its closing boundary, or a part sent twice) leaves nothing behind. After a part over its limit the rest of the body is still read and thrown away,
/// up to <see cref="DrainLimit"/>, so that the client, still sending, gets to read the 413.
/// </summary>
public static class BoundedForm
{
    /// <summary>The most bytes all parts of unexpected names may hold together; they are read and thrown away.</summary>
    public const int UnexpectedLimit = 64 * 1024;

    /// <summary>The most of a body read at all; a larger one breaks the connection after its 413.</summary>
    public const long DrainLimit = 32 * 1024 * 1024;

    /// <summary>Reads the form of <paramref name="request"/>; <paramref name="limits"/> maps each expected part name to its largest size in bytes.</summary>
    public static async Task<FormReadResult> ReadAsync(HttpRequest request, IReadOnlyDictionary<string, int> limits, CancellationToken cancellation)
    {
        var size = request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (size is { IsReadOnly: false }) size.MaxRequestBodySize = DrainLimit;
        if (request.ContentLength > DrainLimit) return FormReadResult.Refused(StatusCodes.Status413PayloadTooLarge, "the request body is too large");

        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var mediaType)
            || !mediaType.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase))
        {
            return FormReadResult.Refused(StatusCodes.Status400BadRequest, "the body must be a multipart form");
        }
        var boundary = HeaderUtilities.RemoveQuotes(mediaType.Boundary).Value;
        if (string.IsNullOrEmpty(boundary) || boundary.Length > 200) return FormReadResult.Refused(StatusCodes.Status400BadRequest, "the form has no valid boundary");

        var parts = new Dictionary<string, FormPart>(StringComparer.Ordinal);
        long unexpected = 0;
        var reader = new MultipartReader(boundary, request.Body) { HeadersCountLimit = 16, HeadersLengthLimit = 8 * 1024 };
        try
        {
            while (await reader.ReadNextSectionAsync(cancellation).ConfigureAwait(false) is { } section)
            {
                if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition) || !disposition.DispositionType.Equals("form-data", StringComparison.OrdinalIgnoreCase))
                {
                    return FormReadResult.Refused(StatusCodes.Status400BadRequest, "a form part has no form-data disposition");
                }
                var name = HeaderUtilities.RemoveQuotes(disposition.Name).Value ?? "";
                if (!limits.TryGetValue(name, out var limit))
                {
                    unexpected += await DiscardAsync(section.Body, cancellation).ConfigureAwait(false);
                    if (unexpected <= UnexpectedLimit) continue;
                    await request.Body.DrainAsync(cancellation).ConfigureAwait(false);
                    return FormReadResult.Refused(StatusCodes.Status413PayloadTooLarge, "the form holds too much besides its expected parts");
                }
                if (parts.ContainsKey(name)) return FormReadResult.Refused(StatusCodes.Status400BadRequest, $"the form part '{name}' is sent twice");
                var content = await ReadUpToAsync(section.Body, limit, cancellation).ConfigureAwait(false);
                if (content == null)
                {
                    await request.Body.DrainAsync(cancellation).ConfigureAwait(false);
                    return FormReadResult.Refused(StatusCodes.Status413PayloadTooLarge, $"the form part '{name}' is larger than {limit} bytes");
                }
                var fileName = HeaderUtilities.RemoveQuotes(disposition.FileNameStar.HasValue ? disposition.FileNameStar : disposition.FileName).Value;
                parts[name] = new FormPart(name, fileName, content);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return FormReadResult.Refused(StatusCodes.Status413PayloadTooLarge, "the request body is too large");
        }
        catch (InvalidDataException)
        {
            return FormReadResult.Refused(StatusCodes.Status400BadRequest, "the multipart form is malformed");
        }
        catch (IOException) when (!cancellation.IsCancellationRequested)
        {
            // The body ended before the closing boundary (the reader's "unexpected end of stream"), or the client went away mid-body.
            return FormReadResult.Refused(StatusCodes.Status400BadRequest, "the multipart form ends before its closing boundary");
        }
        return new FormReadResult(parts, null);
    }

    /// <summary>Reads <paramref name="body"/> to its end, keeping nothing; returns how many bytes it held.</summary>
    private static async Task<long> DiscardAsync(Stream body, CancellationToken cancellation)
    {
        var chunk = new byte[16 * 1024];
        long total = 0;
        int read;
        while ((read = await body.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0) total += read;
        return total;
    }

    /// <summary>All of <paramref name="body"/> when it holds at most <paramref name="limit"/> bytes; null when it holds more.</summary>
    private static async Task<byte[]?> ReadUpToAsync(Stream body, int limit, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
