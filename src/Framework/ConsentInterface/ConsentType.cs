namespace Rudevuz.Privacy;

/// <summary>The kinds of consent the framework collects; views may serve several at once.</summary>
[Flags]
public enum ConsentType
{
    None = 0,

    /// <summary>The legal (data-processing) consent of the consent platform, one decision per platform service.</summary>
    Legal = 1,

    /// <summary>Permission to use the device's advertising identifier.</summary>
    AdvertisingIdentifier = 2,

    All = 3,
}
