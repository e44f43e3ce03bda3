using Rudevuz.Privacy;

namespace Rudevuz.AdvertisingId;

/// <summary>One answer of the device: whether it has an advertising identifier, the identifier, the user's tracking choice and any error.</summary>
public sealed class AdvertisingIdInfo
{
    public bool IsSupported { get; set; }

    public string? Id { get; set; }

    /// <summary><see cref="ConsentStatus.Denied"/> when the user limits ad tracking, else <see cref="ConsentStatus.Granted"/>.</summary>
    public ConsentStatus ConsentStatus { get; set; }

    public string? ErrorMessage { get; set; }
}
