namespace Rudevuz.Web;

/// <summary>What a web request produced: its body, its failure message, its status (0 without a reply) and whether it succeeded.</summary>
public sealed class WebResponse
{
    private string? cachedText;
    private string? message;
    private int code;
    private bool success;

    public string? Text => cachedText;

    public string? Message => message;

    public int Code => code;

    public bool Success => success;

    /// <summary>The platform reply arrived: success until a failure says otherwise.</summary>
    internal void Received() => success = true;

    /// <summary>A transport failure: its message, and whether its status is the platform's success status.</summary>
    internal void TransportFailed(string? failureMessage, bool succeeded)
    {
        message = failureMessage;
        success = succeeded;
    }

    /// <summary>What the HTTP reply itself carried: the whole body as text (none without a body) and its status.</summary>
    internal void ReadReply(string? text, int status)
    {
        cachedText = text;
        code = status;
    }
}
