namespace IdleGame.Gemini;

/// <summary>The JSON schema of a structured answer asked of a generative model service.</summary>
public sealed class GeminiSchema
{
    public string type = string.Empty;
    public string format = string.Empty;
    public string description = string.Empty;
    public bool nullable;
    public List<string> @enum = new();
    public GeminiSchema? items;
    public Dictionary<string, GeminiSchema> properties = new();
    public List<string> required = new();
    public List<string> propertyOrdering = new();
}
