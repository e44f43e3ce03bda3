namespace Rudevuz.Web;

/// <summary>What a web request carries: encoded parameters or a body, and how it is sent.</summary>
public interface IWebRequestPayload
{
    string Payload { get; }

    string ContentType { get; }

    string DefaultMethod { get; }

    bool AttachToUri { get; }

    byte[]? BinaryData { get; }
}
