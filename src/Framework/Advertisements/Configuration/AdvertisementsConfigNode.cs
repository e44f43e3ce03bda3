/*
 * Supplies the ads settings and decides which selector type each ad unit gets. After
 * deserialization InitializeTypes discovers the ad units by reflection, adds a record for each
 * unit that has none and updates old selector names in those that exist. The generic getters then
 * look records up by the short name of the result interface. A missing record yields defaults in
 * GetConfigForAdUnit but an exception in GetSelectorTypeForAdUnit.
 */
using Rudevuz.Config;
using Rudevuz.Serialization.Json;
using Rudevuz.Utility;

namespace Rudevuz.Advertisements.Configuration;

/// <summary>The ads settings and one record per ad unit, under "AdvertisementsConfigNode".</summary>
public sealed class AdvertisementsConfigNode : ConfigNode
{
    public const string ConfigKey = "AdvertisementsConfigNode";
    public const string DefaultAssetName = "Advertisements Config Node";
    public const string DefaultSelector = "Rudevuz.Advertisements.Selectors.OstrelSelector";
    public const string DefaultFallbackSelector = "Rudevuz.Advertisements.Selectors.FirstReadySelector";
    private const string Arity = "`1";

    /// <summary>
    /// Selector names that stored configurations may still hold, each with the name that resolves
    /// now; compared without the arity suffix.
    /// </summary>
    private static readonly (string legacy, string current)[] LegacySelectorNames =
    {
        ("Rudevuz.Advertisements.FirstReadySelector", "Rudevuz.Advertisements.Selectors.FirstReadySelector"),
        ("Rudevuz.Advertisements.CrossPromoFirst", "Rudevuz.Advertisements.Selectors.CrossPromoFirstSelector"),
        ("Rudevuz.Advertisements.CrossPromoLast", "Rudevuz.Advertisements.Selectors.CrossPromoLastSelector"),
    };

    public List<AdvertisementsAdUnitConfiguration> adUnitConfigs = new();
    public int bannerRefreshTimeMs = 25000;
    [FormerlySerializedAs("timeoutPrepareAfter")]
    public int timeoutPrepareAfterMs = 10000;
    [FormerlySerializedAs("useDummyProviders")]
    public bool useDummyProvidersOnDevice;
    public bool destroyBannersOnFocusLost;
    public bool debugProviderStateChanges;

    [DontSerializeToJson]
    private List<Type> adUnitTypes = new();

    /// <summary>
    /// Kept out of the JSON, so a freshly loaded node starts at false and has its records
    /// completed.
    /// </summary>
    [DontSerializeToJson]
    private bool initializeTypesRun;

    public override string Key => ConfigKey;

    /// <summary>The node of the running framework, or a default one when the framework has no configuration.</summary>
    public static AdvertisementsConfigNode Current => global::Core.Config?.GetConfigNode<AdvertisementsConfigNode>(ConfigKey) ?? new AdvertisementsConfigNode();

    public IReadOnlyList<Type> AdUnitTypes => adUnitTypes;

    public override void OnDeserialization()
    {
        // The check sits here and not inside InitializeTypes, which BuildRegistry calls directly
        // when the list is empty. A repeated run adds no duplicates, because existing records are
        // found by name.
        if (!initializeTypesRun)
        {
            InitializeTypes();
        }
    }

    /// <summary>The unit's record; a new default record (not added) when there is none.</summary>
    public AdvertisementsAdUnitConfiguration GetConfigForAdUnit<T>()
        where T : IAdResult
    {
        // Only the short name is compared, so two result interfaces with equal names in different
        // namespaces would share a record.
        var record = adUnitConfigs.FirstOrDefault(c => c.adUnitResultType == typeof(T).Name);
        if (record is null)
        {
            Log.Info("[AdvertisementsConfigNode] No config found for " + typeof(T).Name + ", default will be used.");
            // Changes made to this object are lost: it is not in the list, and the next call
            // creates another.
            return new AdvertisementsAdUnitConfiguration();
        }

        return record;
    }

    /// <summary>The open selector type configured for the unit.</summary>
    public Type? GetSelectorTypeForAdUnit<T>()
        where T : IAdResult
    {
        var record = adUnitConfigs.FirstOrDefault(c => c.adUnitResultType == typeof(T).Name);
        if (record is null || string.IsNullOrEmpty(record.selectorType))
        {
            throw new InvalidOperationException(
                (record is null ? "No config found for type " : "No selector type set for type ") + typeof(T).FullName + " in " + Key);
        }

        var found = ReflectionUtility.GetType(record.selectorType);
        if (found is not null)
        {
            return found;
        }

        Log.ErrorFormat("[Advertisements:{0}] Could not find selector type {1}, returning default {2}", "GetSelectorTypeForAdUnit", record.selectorType, DefaultFallbackSelector);
        // Can still be null when the fallback type is not found either; GetSelector handles that
        // by creating FirstReadySelector itself.
        return ReflectionUtility.GetType(DefaultFallbackSelector + Arity);
    }

    /// <summary>Completes the records: one per ad unit, legacy selector names rewritten. Runs once per node.</summary>
    internal void InitializeTypes()
    {
        initializeTypesRun = true;
        // The preferred selector is used only if its type exists in the running program; otherwise
        // new records get the fallback, so they do not name a type that cannot be found.
        var defaultSelector = ReflectionUtility.GetType(DefaultSelector + Arity) is not null ? DefaultSelector : DefaultFallbackSelector;
        adUnitTypes = AdvertisementsService.GetAdResultTypes().ToList();
        foreach (var resultType in adUnitTypes)
        {
            var record = adUnitConfigs.FirstOrDefault(c => c.adUnitResultType == resultType.Name);
            if (record is not null)
            {
                foreach (var (legacy, current) in LegacySelectorNames)
                {
                    // Stored names occur with and without the suffix:
                    // "Rudevuz.Advertisements.CrossPromoLast" and the same name followed by "`1"
                    // both become "Rudevuz.Advertisements.Selectors.CrossPromoLastSelector`1".
                    if (record.selectorType == legacy || record.selectorType == legacy + Arity)
                    {
                        record.selectorType = current + Arity;
                    }
                }

                continue;
            }

            // These two units get the fallback selector even when the preferred one exists.
            var crossPromoOnly = resultType.Name is "IMoreGamesAdResult" or "IEmbeddedSquareAdResult";
            adUnitConfigs.Add(new AdvertisementsAdUnitConfiguration
            {
                adUnitResultType = resultType.Name,
                adUnitName = AdUnitNameAttribute.NameOf(resultType),
                selectorType = (crossPromoOnly ? DefaultFallbackSelector : defaultSelector) + Arity,
            });
        }
    }
}
