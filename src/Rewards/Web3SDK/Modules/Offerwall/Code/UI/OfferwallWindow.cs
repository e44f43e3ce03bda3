/*
 * Runs the offer list of one window. Initialize waits for a live manager, coming back through
 * InstanceCreated, and then registers the navbar item. UpdateData and a sign-in both go through
 * GetOffers, and the answer lands in OnOffersFetched, which binds offer i to pool item i and
 * starts a delayed layout pass. OnCreate and OnDestroyed pair the event subscriptions.
 */
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Offerwall;

/// <summary>
/// The offerwall: the profile header over a pooled list of offer items, filled from the manager at each show and
/// refetched at each sign-in. Items are reused, never destroyed; those beyond the current list are hidden.
/// </summary>
public sealed class OfferwallWindow : BaseWindow<OfferwallWindowData>
{
    public GameObject? noOffersFound;

    public List<GameObject> layoutGroups = [];

    private readonly List<OfferData> offers = [];
    private readonly List<OfferwallOffer> pool = [];
    /// <summary>
    /// Set only once a live bar has taken the item, so running Initialize again can't register it
    /// twice.
    /// </summary>
    private bool navbarRegistered;

    public override bool IsInitialized { get; set; }

    public IReadOnlyList<OfferData> Offers => offers;

    /// <summary>Every item created so far, in list order.</summary>
    public IReadOnlyList<OfferwallOffer> Pool => pool;

    public override void Initialize()
    {
        // Removing a handler that isn't attached does nothing, so repeated calls never leave more
        // than one subscription.
        OfferwallManager.InstanceCreated -= Initialize;
        if (Services.Live<OfferwallManager>() is null)
        {
            OfferwallManager.InstanceCreated += Initialize;
            return;
        }

        if (data?.navbarItem is { } item && !navbarRegistered && Services.Live<UINavBar>() is { } bar)
        {
            bar.RegisterNavbarItem(item);
            navbarRegistered = true;
        }

        IsInitialized = true;
    }

    public override void UpdateData()
    {
        GetOffers(false);
        data?.profilePanel?.UpdateData();
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public void GetOffers(bool force) => Services.Live<OfferwallManager>()?.GetOffers(force, OnOffersFetched);

    /// <summary>Shows the answer's offers in order, or the empty state.</summary>
    public void OnOffersFetched(List<OfferData>? answer)
    {
        // The answer comes through a callback and may arrive after the window is gone.
        if (IsDestroyed)
        {
            return;
        }

        answer ??= [];
        noOffersFound?.SetActive(answer.Count == 0);
        offers.Clear();
        offers.AddRange(answer);
        for (var i = 0; i < offers.Count; i++)
        {
            // The pool grows by one item at most per pass: with 2 items and 5 offers, i = 2, 3 and
            // 4 each create one. A failed creation ends the loop, since pool[i] would not exist.
            if (i >= pool.Count && !CreateElement())
            {
                break;
            }

            pool[i].Initialize(offers[i], data?.profilePanel);
            pool[i].GameObject.SetActive(true);
        }

        // With 5 pooled items and 3 offers, items 3 and 4 are hidden and keep their old binding
        // until they are reused.
        for (var i = offers.Count; i < pool.Count; i++)
        {
            pool[i].GameObject.SetActive(false);
        }

        data?.profilePanel?.UpdateData();
        MainThread.Start(() => RebuildLayouts(), "[OfferwallWindow] layout");
    }

    /// <summary>Clones the item template under the offers' container; false when there is nothing to clone.</summary>
    public bool CreateElement()
    {
        if (data?.offerwallOfferTemplate is not { } template)
        {
            return false;
        }

        var clone = GameObject.Instantiate(template.GameObject, data.offersParent ?? template.GameObject.Parent ?? GameObject);
        if (clone.GetComponent<OfferwallOffer>() is not { } item)
        {
            return false;
        }

        pool.Add(item);
        return true;
    }

    protected override void OnCreate()
    {
        GlobalData.OnUserLoggedIn -= OnUserLoggedIn;
        GlobalData.OnUserLoggedIn += OnUserLoggedIn;
    }

    protected override void OnDisabled()
    {
        if (data?.scrollView is { } scroll)
        {
            scroll.VerticalNormalizedPosition = 0f;
        }
    }

    protected override void OnDestroyed()
    {
        // The event would otherwise keep a reference to the destroyed window and go on calling it.
        GlobalData.OnUserLoggedIn -= OnUserLoggedIn;
        OfferwallManager.InstanceCreated -= Initialize;
    }

    private void OnUserLoggedIn(User? user) => GetOffers(true);

    private async Task RebuildLayouts()
    {
        // Iterates over a copy, because the list may change during the waits and that would break
        // the enumeration.
        foreach (var group in layoutGroups.ToArray())
        {
            // The wait comes before each group, so three groups take at least 300 ms; a group may
            // die meanwhile, hence the check after it.
            await Task.Delay(100);
            if (group.IsAlive())
            {
                RectTransform.Of(group).RebuildLayoutNow();
            }
        }
    }
}
