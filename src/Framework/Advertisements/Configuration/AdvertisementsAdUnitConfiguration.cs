/*
 * Holds one ad unit's stored choices, matched to its unit by adUnitResultType, the short interface
 * name.
 */
using Rudevuz.Serialization.Json;

namespace Rudevuz.Advertisements.Configuration;

/// <summary>The stored settings of one ad unit.</summary>
[Serializable]
public sealed class AdvertisementsAdUnitConfiguration
{
    public string? adUnitName;
    public string? adUnitResultType;
    public string selectorType = AdvertisementsConfigNode.DefaultSelector + "`1";
    [FormerlySerializedAs("prepareOnStart")]
    public bool autoPrepare = true;
    public bool autoPrepareOnFinished = true;
    public bool autoRetryOnPrepareFailed = true;

    /// <summary>
    /// Either flag is enough: autoPrepare true with autoPrepareOnFinished false still gives true.
    /// </summary>
    public bool AutoPrepareOnFinished => autoPrepare || autoPrepareOnFinished;

    public bool AutoPrepareOnPrepareFailed => autoPrepare || autoRetryOnPrepareFailed;
}
