namespace Engine.Video;

/// <summary>Raised when a clip description is unreadable or describes a clip the engine will not hold.</summary>
public sealed class VideoClipException : Exception
{
    public VideoClipException(string message)
        : base(message)
    {
    }

    public VideoClipException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
