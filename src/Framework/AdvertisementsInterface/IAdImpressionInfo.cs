/*
 * Describes one paid impression read-only, as passed to the ads service's AdImpression callback.
 */
namespace Rudevuz.Advertisements;

/// <summary>One paid impression.</summary>
public interface IAdImpressionInfo
{
    string Mediation { get; }

    string AdNetwork { get; }

    string AdFormat { get; }

    string AdUnitId { get; }

    string Placement { get; }

    double Revenue { get; }
}
