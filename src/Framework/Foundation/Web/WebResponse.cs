namespace Rudevuz.Web;

/// <summary>What a web request produced: its body, its failure message, its status (0 without a reply) and whether it succeeded.</summary>
public sealed class WebResponse
{
    internal WebResponse(string? text, string? message, int code, bool success)
    {
        Text = text;
        Message = message;
        Code = code;
        Success = success;
    }

    public string? Text { get; }

    public string? Message { get; }

    public int Code { get; }

    public bool Success { get; }
}
