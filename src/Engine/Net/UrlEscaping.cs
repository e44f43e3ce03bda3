namespace Engine.Net;

/// <summary>Escaping of values that callers put into a URL.</summary>
public static class UrlEscaping
{
    /// <summary>
    /// Escapes a text for use as one query value or path segment: everything but unreserved characters
    /// (letters, digits, "-", ".", "_", "~") becomes %XX of its UTF-8 bytes, so "&amp;", "=", "/", "?" and "#" cannot
    /// change the request's target. Null gives "".
    /// </summary>
    public static string Escape(string? value) => string.IsNullOrEmpty(value) ? string.Empty : Uri.EscapeDataString(value);
}
