using System.Globalization;
using Platform.LevelPlay;
using Rudevuz.Advertisements;

namespace SolvaneWeb3SDK.Advertisements.LevelPlay;

public sealed partial class LevelPlayAdvertisementsProvider
{
    /// <summary>
    /// An ad outcome made from the mediation's own ad info, for callers that report an ad through
    /// <see cref="SendAdEvent"/> or the Track... calls: a success at the "default" placement unless told otherwise.
    /// It carries no impression information, so its report is verified at the fallback revenue.
    /// </summary>
    public sealed class SimpleAdResult : IAdResult
    {
        public SimpleAdResult(LevelPlayAdInfo? adInfo = null)
        {
            AdInfo = adInfo;
            ProviderType = typeof(SimpleAdResult);
        }

        /// <summary>What the mediation told about the ad this result was made from, when it told anything.</summary>
        public LevelPlayAdInfo? AdInfo { get; }

        public bool WasSuccess { get; set; } = true;

        public string? Placement { get; set; } = "default";

        public string? ErrorDescription { get; set; } = string.Empty;

        public bool WasClicked { get; set; }

        public Type? ProviderType { get; set; }

        public override string ToString() => string.Format(
            CultureInfo.InvariantCulture,
            "{{success: {0}, placement: {1}, error: {2}, clicked: {3}, adInfo: {4}}}",
            WasSuccess, Placement, ErrorDescription, WasClicked, AdInfo?.ToString() ?? "null");
    }
}
