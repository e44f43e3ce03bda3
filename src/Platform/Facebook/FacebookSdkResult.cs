namespace Platform.Facebook;

/// <summary>One answer of the Facebook SDK to a login, graph request, share or invite; fields that a kind lacks stay empty.</summary>
public sealed record FacebookSdkResult
{
    public string? Error { get; init; }

    public bool Cancelled { get; init; }

    public IReadOnlyDictionary<string, object?> ResultDictionary { get; init; } = new Dictionary<string, object?>();

    public string RawResult { get; init; } = string.Empty;

    public string? AuthenticationToken { get; init; }

    public string? UserId { get; init; }

    public string? AccessToken { get; init; }

    public DateTime ExpirationTime { get; init; }

    public IReadOnlyList<string> Permissions { get; init; } = Array.Empty<string>();

    public IReadOnlyList<object?> ResultList { get; init; } = Array.Empty<object?>();

    public string? RequestId { get; init; }

    public IReadOnlyList<string> Recipients { get; init; } = Array.Empty<string>();

    public string? PostId { get; init; }

    /// <summary>The answer of a dialog the player closed.</summary>
    public static FacebookSdkResult CancelledByPlayer { get; } = new() { Cancelled = true, RawResult = "{\"cancelled\":true}" };
}
