/*
 * Asks for a JSON answer by default, with an optional response schema.
 */
namespace IdleGame.Gemini;

public sealed class GenerationConfig
{
    public string responseMimeType = "application/json";
    public GeminiSchema? responseSchema;
}
