namespace Engine;

/// <summary>Thrown when bytes are not a whole PNG or JPEG image the engine can use.</summary>
public sealed class ImageDecodeException : Exception
{
    public ImageDecodeException(string message)
        : base(message)
    {
    }
}
