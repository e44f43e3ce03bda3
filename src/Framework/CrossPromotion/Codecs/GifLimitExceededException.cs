namespace Rudevuz.CrossPromo.Codecs;

/// <summary>A GIF whose canvas, frame count or total pixels lie beyond the decoder's <see cref="GifLimits"/>.</summary>
public sealed class GifLimitExceededException(string message) : IOException(message);
