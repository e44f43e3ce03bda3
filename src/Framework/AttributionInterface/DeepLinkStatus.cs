namespace Rudevuz.Attribution;

/// <summary>State of the deep link the app was opened with.</summary>
public enum DeepLinkStatus
{
    Unspecified = 0,
    Found = 1,
    NotFound = 2,
    Error = 3,
}
