/*
 * Holds the consent service's state and answers queries from it. Initialize turns the
 * configuration into a table of views and then starts the automatic ask, which runs
 * AskForConsentAsync over that table; the answers land in consents, consentOrder and
 * didAskForConsent. Legal queries read those stores, whereas the advertising identifier's status
 * is worked out on each call from the configuration and the advertising-id service.
 */
using Engine.Scenes;
using Engine.Threading;
using Rudevuz.AdvertisingId;
using Rudevuz.Privacy.Configuration;
using Rudevuz.Utility;

namespace Rudevuz.Privacy;

/// <summary>
/// Keeps the user's privacy decisions and answers every module that must not run, or must run restricted,
/// without them. It draws nothing itself: it shows the consent views named in the "consent" node, in priority
/// order, stores what they return and announces every change. Decisions live in memory only: the consent
/// platform keeps them across runs, and the automatic ask at start-up refills this service.
/// </summary>
[RequiredServices]
public partial class ConsentService : CoreService, IConsentService
{
    private const string ServiceName = nameof(ConsentService);
    private const string ConfigNodeName = nameof(ConsentConfigNode);

    /// <summary>
    /// Position is priority: Legal views are shown before those for the advertising identifier
    /// alone. DidAskForConsent walks this array too, so a new consent type left out of it would be
    /// ignored there and its view sorted last.
    /// </summary>
    private static readonly ConsentType[] ConsentPriority = { ConsentType.Legal, ConsentType.AdvertisingIdentifier };

    // The single consent types (every value but None and All): the only values a per-type question accepts.
    private readonly ConsentType[] consentTypeValues = Enum.GetValues<ConsentType>().Where(t => t is not (ConsentType.None or ConsentType.All)).ToArray();
    private readonly Dictionary<string, Consent> consents = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the keys of consents in order of first arrival, because a Dictionary guarantees no
    /// enumeration order. Each identifier here must have an entry in consents, or GetConsents
    /// throws.
    /// </summary>
    private readonly List<string> consentOrder = new();
    private readonly Dictionary<ConsentType, bool> didAskForConsent = new();
    private ConsentConfigNode? configNode;
    private List<ConsentViewInfo> consentViewInfos = new();
    private ConsentType supportedConsentTypes;

    public event Action<ConsentType>? ConsentChanged;

    public event Action<ConsentType, string?, ConsentStatus>? ConsentStatusChanged;

    public event Action<string>? AskForConsentFailed;

    public IReadOnlyCollection<Consent> GetConsents(ConsentType consentType)
    {
        // None, All and any other combination end here with a warning and an empty collection, not
        // an exception.
        if (Array.IndexOf(consentTypeValues, consentType) < 0)
        {
            Log.WarningFormat(
                "{0} {1} invalid '{2}'. {1} method does not support '{2}' parameter in form of bitmask.",
                ServiceName,
                nameof(GetConsents),
                "consentType");
            return Array.Empty<Consent>();
        }

        // The advertising identifier yields exactly one entry, even while its status is Unknown. A
        // third single type added to the enum would pass the check above and land in this second
        // branch, so it needs a case of its own.
        return consentType == ConsentType.Legal
            ? consentOrder.Select(id => consents[id]).Where(c => c.Type == ConsentType.Legal).ToArray()
            : new[] { new Consent(ConsentType.AdvertisingIdentifier, AdvertisingIdentifierStatus()) };
    }

    /// <summary>
    /// The null test comes first because TryGetValue throws on a null key. Null and unseen
    /// identifiers both give Unknown.
    /// </summary>
    public ConsentStatus GetConsentStatus(string serviceId) =>
        serviceId is not null && consents.TryGetValue(serviceId, out var consent) ? consent.Status : ConsentStatus.Unknown;

    public bool DidAskForConsent(ConsentType consentType)
    {
        if (consentType == ConsentType.None)
        {
            return false;
        }

        // Every requested type must have been asked: All (3) is true only once both types are
        // marked. None is handled above because All() over an empty sequence returns true.
        return ConsentPriority.Where(t => (consentType & t) != 0).All(t => didAskForConsent.TryGetValue(t, out var asked) && asked);
    }

    protected override void Initialize()
    {
        // The table comes first, since the automatic ask relies on the configuration node and the
        // views it sets.
        BuildViewTable();
        MainThread.Start(() => AskForConsentAutomaticallyAsync(), "[ConsentService] AskForConsentAutomaticallyAsync");
    }

    protected override void Deinitialize()
    {
        consentViewInfos = new List<ConsentViewInfo>();
        supportedConsentTypes = ConsentType.None;
        didAskForConsent.Clear();
    }

    private void BuildViewTable()
    {
        // Clearing before the configuration check means that a missing node leaves no views and no
        // supported types, so an ask for any type is refused.
        consentViewInfos = new List<ConsentViewInfo>();
        supportedConsentTypes = ConsentType.None;
        if (global::Core.Config?.GetPropertyTree(ConsentConfigNode.ConfigKey) is null)
        {
            Log.ErrorFormat("'{0}' is not set up. This is required for {1} to work.", ConfigNodeName, ServiceName);
            configNode = null;
            return;
        }

        configNode = global::Core.Config.GetConfigNode<ConsentConfigNode>(ConsentConfigNode.ConfigKey);
        // Failed lookups are remembered as null, so a name is resolved once however many entries
        // use it. Entries with the same name share one ConsentViewInfo: types 1 and 2 for one view
        // merge to 3, and it is shown once.
        var byName = new Dictionary<string, ConsentViewInfo?>(StringComparer.Ordinal);
        var inOrder = new List<ConsentViewInfo>();
        foreach (var entry in configNode?.consentTypeViewConfigurations ?? new List<ConsentTypeViewConfiguration>())
        {
            var name = entry.consentViewTypeName;
            if (string.IsNullOrEmpty(name))
            {
                // Types of an entry without a view do not become supported through it;
                // AdvertisingIdentifierStatus reads such entries itself.
                continue;
            }

            if (!byName.TryGetValue(name, out var info))
            {
                info = ResolveView(name);
                byName[name] = info;
                if (info is not null)
                {
                    inOrder.Add(info);
                }
            }

            if (info is null)
            {
                Log.ErrorFormat("{0} consent view type '{1}' not found. Check '{2}'.", ServiceName, name, ConfigNodeName);
                continue;
            }

            info.consentType |= entry.consentType;
            supportedConsentTypes |= entry.consentType;
        }

        // Sorting waits until the loop has merged the types, because they decide the priority.
        // OrderBy is stable, so views of equal priority keep their configured order.
        consentViewInfos = inOrder.OrderBy(PriorityOf).ToList();
    }

    /// <summary>Only classes that are consent views are made from a configured name: any other type is refused.</summary>
    private static ConsentViewInfo? ResolveView(string name)
    {
        var type = ReflectionUtility.GetTypeIncludingFormerNames(name);
        return type is { IsAbstract: false, IsInterface: false } && typeof(IConsentView).IsAssignableFrom(type) ? new ConsentViewInfo(type) : null;
    }

    /// <summary>
    /// Takes the first priority type the view serves: Legal alone or with the advertising
    /// identifier gives 0, the advertising identifier alone gives 1, and neither gives
    /// int.MaxValue, which sorts last.
    /// </summary>
    private static int PriorityOf(ConsentViewInfo info)
    {
        var index = Array.FindIndex(ConsentPriority, t => (info.consentType & t) != 0);
        return index < 0 ? int.MaxValue : index;
    }

    private ConsentStatus AdvertisingIdentifierStatus()
    {
        // An entry for exactly this type with no view name means Unavailable and overrides
        // whatever the advertising-id service has cached. Without such an entry, an unregistered
        // service gives Unknown.
        var configuredWithoutView = configNode?.consentTypeViewConfigurations?.Any(e =>
            e.consentType == ConsentType.AdvertisingIdentifier && string.IsNullOrEmpty(e.consentViewTypeName)) ?? false;
        if (configuredWithoutView)
        {
            return ConsentStatus.Unavailable;
        }

        return Services.Registered<IAdvertisingIdService>()?.GetCachedConsentStatus() ?? ConsentStatus.Unknown;
    }

    private async Task AskForConsentAutomaticallyAsync()
    {
        Log.InfoFormat("{0} {1}", ServiceName, "AskForConsentAutomatically");
        var type = ConsentType.None;
        foreach (var entry in configNode?.consentTypeViewConfigurations ?? new List<ConsentTypeViewConfiguration>())
        {
            // AskForConsentAsync refuses a whole request over one unsupported type, so entries
            // without a view name contribute nothing to the mask.
            if (entry.askForConsentAutomatically && !string.IsNullOrEmpty(entry.consentViewTypeName))
            {
                type |= entry.consentType;
            }
        }

        if (type == ConsentType.None)
        {
            return;
        }

        try
        {
            await AskForConsentAsync(type);
        }
        catch (Exception e)
        {
            // Nobody awaits the automatic ask: a failing view is reported here instead of vanishing.
            Log.ErrorFormat("{0} {1} failed: {2}", ServiceName, "AskForConsentAutomatically", e);
        }
    }
}
