using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Json;

/// <summary>The one set of writer and reader options for every JSON text the engine produces or reads.</summary>
internal static class JsonTextOptions
{
    /// <summary>Deeper nesting than this is refused both ways; real records are a few levels deep, cycles are endless.</summary>
    public const int MaxDepth = 64;

    // Texts keep non-ASCII characters as they are: the JSON goes to files and request bodies, never into HTML.
    public static readonly JsonWriterOptions Compact = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
        MaxDepth = MaxDepth + 1,
    };

    public static readonly JsonWriterOptions Pretty = Compact with { Indented = true, NewLine = "\n" };

    public static readonly JsonReaderOptions Reader = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = MaxDepth,
    };

    // JSON has no token for these, so they travel as the strings System.Text.Json itself uses for them.
    public const string NaN = "NaN";
    public const string PositiveInfinity = "Infinity";
    public const string NegativeInfinity = "-Infinity";
}
