namespace Engine.Json;

/// <summary>Raised when text is not JSON, or when its values do not fit the fields of the record it is read into.</summary>
public sealed class JsonMapperException : Exception
{
    public JsonMapperException(string message)
        : base(message)
    {
    }

    public JsonMapperException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
