namespace Engine.Logging;

/// <summary>One line written to the engine log.</summary>
/// <param name="Level">How severe the line is.</param>
/// <param name="Message">The text as written by the caller.</param>
/// <param name="Context">The scene object or other value the line is about, if the caller named one.</param>
/// <param name="Exception">The exception behind an error line, if any.</param>
public sealed record LogEntry(LogLevel Level, string Message, object? Context, Exception? Exception);
