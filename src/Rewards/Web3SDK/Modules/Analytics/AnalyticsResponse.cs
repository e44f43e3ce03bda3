namespace SolvaneWeb3SDK.Analytics.API;

/// <summary>The back end's answer to an analytics event.</summary>
public sealed class AnalyticsResponse
{
    public bool success;
    public string? message;
    public string? error;
}
