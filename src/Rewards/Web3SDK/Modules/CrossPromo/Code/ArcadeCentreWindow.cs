/*
 * Shows one entry per featured game held by the live CrossPromoManager. Initialize builds the
 * entries at once, or waits for the InstanceCreated event when no manager is live yet; UpdateData
 * later matches them to the current list. Entries are reused by position, so cachedOffers can
 * outgrow the list and its surplus is hidden.
 */
using Engine.Scenes;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.CrossPromo;

/// <summary>The featured games window (the arcade centre): one entry per game of the manager's list.</summary>
public sealed class ArcadeCentreWindow : BaseWindow<ArcadeCentreWindowData>
{
    public const string WindowId = "ArcadeCentreWindow";

    private readonly List<ArcadeCentreElement> cachedOffers = [];
    private bool isInitialized;

    public override bool IsInitialized
    {
        get => isInitialized;
        set => isInitialized = value;
    }

    public IReadOnlyList<ArcadeCentreElement> Entries => cachedOffers;

    private CrossPromoManager? Promos => Services.Live<CrossPromoManager>();

    public override void Initialize()
    {
        if (isInitialized)
        {
            return;
        }

        if (Promos is not null)
        {
            InitializeOffers();
        }
        else
        {
            // Removing first keeps a single subscription when Initialize runs again before a
            // manager exists.
            CrossPromoManager.InstanceCreated -= InitializeOffers;
            CrossPromoManager.InstanceCreated += InitializeOffers;
        }
    }

    public override void UpdateData()
    {
        if (Promos is not { } manager || data.offerPrefab is null || data.elementsParent is null)
        {
            return;
        }

        var games = manager.GetOffers();
        for (var i = 0; i < games.Count; i++)
        {
            if (i >= cachedOffers.Count)
            {
                cachedOffers.Add(NewEntry());
            }

            // Activated before Initialize, which hides the entry for a null offer and returns
            // early, without showing it, for an unchanged one.
            cachedOffers[i].GameObject.SetActive(true);
            cachedOffers[i].Initialize(games[i]);
        }

        data.noOffersPanel?.SetActive(games.Count == 0);
        if (cachedOffers.Count != games.Count)
        {
            // With 5 entries and 3 games, entries 3 and 4 are hidden and kept for a longer list.
            for (var i = 0; i < cachedOffers.Count; i++)
            {
                cachedOffers[i].GameObject.SetActive(i < games.Count);
            }
        }
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    /// <summary>
    /// The event is static, so a handler left on it would keep the destroyed window reachable.
    /// </summary>
    protected override void OnDestroyed() => CrossPromoManager.InstanceCreated -= InitializeOffers;

    private void InitializeOffers()
    {
        CrossPromoManager.InstanceCreated -= InitializeOffers;
        cachedOffers.Clear();
        if (data.elementsParent is not { } parent || data.offerPrefab is null)
        {
            return;
        }

        // Clearing cachedOffers destroys nothing, so children already under the parent are hidden
        // before new copies join them.
        foreach (var child in parent.Children.ToArray())
        {
            child.SetActive(false);
        }

        foreach (var game in Promos?.GetOffers() ?? [])
        {
            var entry = NewEntry();
            entry.Initialize(game);
            cachedOffers.Add(entry);
        }

        data.noOffersPanel?.SetActive(cachedOffers.Count == 0);
        isInitialized = true;
    }

    /// <summary>
    /// Callers must check offerPrefab for null first.
    /// </summary>
    private ArcadeCentreElement NewEntry()
    {
        var copy = GameObject.Instantiate(data.offerPrefab!.GameObject, data.elementsParent);
        copy.SetActive(true);
        return copy.GetComponent<ArcadeCentreElement>()!;
    }
}
