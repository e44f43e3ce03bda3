namespace Framework.Tests.Support;

public sealed partial class FrameworkTestBed
{
    /// <summary>
    /// The ads mediation (its service, controllers, providers and the mediation start) runs only in beds that name
    /// its types: elsewhere its first prepare would start the mediation stand-in in the middle of other tests.
    /// The studio's cross-promotion is kept out the same way: its service would otherwise start in every bed.
    /// </summary>
    private static readonly string[] AdsNamespaces = { "Rudevuz.Advertisements", "Rudevuz.Attribution", "Rudevuz.CrossPromo" };

    public static bool IsAdsType(Type type) =>
        type != typeof(Rudevuz.Advertisements.IAdvertsService)
        && !IsRevenueModuleType(type)
        && AdsNamespaces.Any(ns => type.Namespace is { } name && (name == ns || name.StartsWith(ns + ".", StringComparison.Ordinal)));

    /// <summary>The ads types of the framework, in the registry's order, without the given namespaces (such as the mediation's providers).</summary>
    public static IEnumerable<Type> AdsTypes(params string[] leaveOutNamespaces) =>
        typeof(Core).Assembly.GetTypes()
            .Where(t => t.FullName is not null && IsAdsType(t))
            .Where(t => !leaveOutNamespaces.Any(ns => t.Namespace is { } name && (name == ns || name.StartsWith(ns + ".", StringComparison.Ordinal))))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
}
