using System.Text;

namespace Rudevuz.Web;

/// <summary>A JSON body sent with POST.</summary>
public sealed class JsonPayload : IWebRequestPayload
{
    public string Payload { get; set; } = string.Empty;

    public byte[]? BinaryData { get; set; }

    public string ContentType => "application/json";

    public string DefaultMethod => "POST";

    public bool AttachToUri => false;

    /// <summary>The compact JSON of the object, as text and as its UTF-8 bytes.</summary>
    public static JsonPayload CreatePostFromObject(object? value)
    {
        var json = Json.SerializeToString(value);
        return new JsonPayload { Payload = json, BinaryData = Encoding.UTF8.GetBytes(json) };
    }
}
