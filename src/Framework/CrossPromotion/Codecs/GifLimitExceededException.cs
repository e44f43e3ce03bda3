namespace Rudevuz.CrossPromo.Codecs;

/// <summary>A GIF that would make the decoder go past one of its <see cref="GifLimits"/>; nothing past the limit was done.</summary>
public sealed class GifLimitExceededException(string message) : IOException(message);
