namespace Framework.Tests.Support;

public sealed partial class FrameworkTestBed
{
    /// <summary>
    /// The framework's service modules (consent, advertising identifier, metadata, analytics, remote configuration)
    /// start by themselves when they are registered, and they need their platform stand-ins; a test bed leaves them
    /// out unless the test names their types.
    /// </summary>
    private static readonly string[] ServiceModuleNamespaces =
    {
        "Rudevuz.Privacy",
        "Rudevuz.AdvertisingId",
        "Rudevuz.Metadata",
        "Rudevuz.Firebase",
    };

    /// <summary>Every type of the framework except those of the service modules, in the registry's own order.</summary>
    private static IEnumerable<Type> CoreTypes() =>
        typeof(Core).Assembly.GetTypes()
            .Where(t => t.FullName is not null && !IsServiceModuleType(t) && !IsAdsType(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    public static bool IsServiceModuleType(Type type) =>
        ServiceModuleNamespaces.Any(ns => type.Namespace is { } name && (name == ns || name.StartsWith(ns + ".", StringComparison.Ordinal)));
}
