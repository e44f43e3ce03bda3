namespace Rudevuz.CrossPromo;

/// <summary>The promoted game an installed-app check is about.</summary>
public interface IAdFilterArgs
{
    string BundleId { get; }

    string NumericId { get; }
}
