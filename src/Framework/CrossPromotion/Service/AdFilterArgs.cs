namespace Rudevuz.CrossPromo;

/// <summary>The promoted game an installed-app check is about; equal by bundle and numeric id.</summary>
public readonly record struct AdFilterArgs(string bundleId, string numericId, string? name = null) : IAdFilterArgs
{
    public string BundleId => bundleId;

    public string NumericId => numericId;

    /// <summary>
    /// Device identifiers a filter may be handed; the service never fills them (it filters by the promoted game
    /// alone), and they take no part in equality, so a filter set never keys on a player's device.
    /// </summary>
    public string? advertisingIdentifier { get; init; }

    /// <inheritdoc cref="advertisingIdentifier"/>
    public string? idfv { get; init; }

    public bool Equals(AdFilterArgs other) => string.Equals(bundleId, other.bundleId, StringComparison.Ordinal) && string.Equals(numericId, other.numericId, StringComparison.Ordinal);

    public override int GetHashCode() => unchecked(StringComparer.Ordinal.GetHashCode(bundleId ?? string.Empty) * StringComparer.Ordinal.GetHashCode(numericId ?? string.Empty) * 19343);
}
