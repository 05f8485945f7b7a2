namespace Cragmoor.OnlineLevels;

/// <summary>Reads an answer body up to a size limit, refusing a larger one without reading the rest.</summary>
internal static class BoundedBody
{
    private const int ChunkBytes = 16 * 1024;

    /// <summary>All bytes of <paramref name="content"/>; <see cref="AnswerTooLargeException"/> past <paramref name="maxBytes"/>, whatever the declared length says.</summary>
    public static async Task<byte[]> ReadAsync(HttpContent content, int maxBytes, CancellationToken cancellation)
    {
        if (content.Headers.ContentLength > maxBytes) throw new AnswerTooLargeException(maxBytes);
        await using var body = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        int read;
        while ((read = await body.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new AnswerTooLargeException(maxBytes);
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
