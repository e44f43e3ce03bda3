namespace Rudevuz.Attribution;

/// <summary>State of the install's conversion data.</summary>
public enum ConversionStatus
{
    Unspecified = 0,
    Received = 1,
    Failed = 2,
}
