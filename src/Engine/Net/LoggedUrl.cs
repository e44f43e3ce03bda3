namespace Engine.Net;

/// <summary>The form of a URL fit for a log line: scheme, host, port and path, without user information or query.</summary>
internal static class LoggedUrl
{
    // A query can carry tokens and user information a password; neither belongs in a log.
    public static string Of(Uri uri) => uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);
}
