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

    /// <summary>
    /// The revenue modules (attribution partner, Facebook, revenue tracking) start by themselves too and need the
    /// service modules under them; only their own tests register them, through <see cref="RevenueModuleTypes"/>.
    /// </summary>
    private static readonly string[] RevenueModuleNamespaces =
    {
        "Rudevuz.Attribution.AppsFlyer",
        "Rudevuz.Facebook",
        "Rudevuz.BusinessLogic",
    };

    /// <summary>Every type of the framework except those of the service modules, in the registry's own order.</summary>
    // The tester overlay adds services and panels of its own; only the overlay's tests bring it in.
    private static readonly string[] OverlayNamespaces = { "Rudevuz.TesterGUI", "Rudevuz.ModuleInfo" };

    private static IEnumerable<Type> CoreTypes() =>
        typeof(Core).Assembly.GetTypes()
            .Where(t => t.FullName is not null && !IsServiceModuleType(t) && !IsOverlayType(t) && !IsAdsType(t) && !IsRevenueModuleType(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    public static bool IsOverlayType(Type type) =>
        OverlayNamespaces.Any(ns => type.Namespace is { } name && (name == ns || name.StartsWith(ns + ".", StringComparison.Ordinal)));

    /// <summary>The tester overlay's types, for beds that test it.</summary>
    public static IEnumerable<Type> OverlayTypes() =>
        typeof(Core).Assembly.GetTypes().Where(t => t.FullName is not null && IsOverlayType(t)).OrderBy(t => t.FullName, StringComparer.Ordinal);

    public static bool IsServiceModuleType(Type type) =>
        ServiceModuleNamespaces.Any(ns => type.Namespace is { } name && (name == ns || name.StartsWith(ns + ".", StringComparison.Ordinal)));

    public static bool IsRevenueModuleType(Type type) => InNamespaces(type, RevenueModuleNamespaces);

    public static Type[] RevenueModuleTypes() =>
        typeof(Core).Assembly.GetTypes().Where(IsRevenueModuleType).OrderBy(t => t.FullName, StringComparer.Ordinal).ToArray();

    private static bool InNamespaces(Type type, string[] namespaces) =>
        namespaces.Any(ns => type.Namespace is { } name && (name == ns || name.StartsWith(ns + ".", StringComparison.Ordinal)));
}
