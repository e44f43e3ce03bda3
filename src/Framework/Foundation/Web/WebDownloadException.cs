namespace Rudevuz.Web;

/// <summary>A transfer that ended without the file: the server's status or a broken connection.</summary>
public sealed class WebDownloadException(string message) : Exception(message);
