using System.Text;

namespace Cragmoor.LevelsServer.Api.Forms;

/// <summary>One part of a multipart form, read whole: its name, the file name it was sent with (if any) and its bytes.</summary>
public sealed record FormPart(string Name, string? FileName, byte[] Content)
{
    /// <summary>The bytes as UTF-8 text (invalid sequences become U+FFFD).</summary>
    public string Text => Encoding.UTF8.GetString(Content);
}
