using System.Collections;
using Engine.Documents;
using Engine.Documents.Elements;
using Engine.Documents.Styles;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Rudevuz.CrossPromo.InteractiveIcons;

namespace Rudevuz.CrossPromo.InteractiveIconsUI;

/// <summary>
/// A row or grid of interactive icons in a layout document: every element of class "icon" is a slot that gets one
/// promoted game's icon, drawn as the element's background image (animated frame by frame) and clicked by a tap on
/// it. The overlay shows once its icons have loaded, and stays hidden while none has; slots left empty are filled
/// as further games' creatives arrive.
/// </summary>
public sealed class InteractiveIconsUiOverlay : Component
{
    public const float MmInInch = 25.4f;
    public const string IconClassname = "icon";
    private const float TopUpSeconds = 0.5f;

    public int iconCount = 4;
    public bool showIconsOnStart;
    public bool overrideIconSizeInLayout;
    public float iconSizeInMm = 15f;
    public UIDocument? iconLayoutDocument;

    private readonly List<VisualElement> icons = [];
    private readonly List<InteractiveIcon> unreadable = [];
    private IconDisplay?[] displays = [];
    private InteractiveIcon?[] ads = [];
    private Action?[] taps = [];
    private CrossPromoService? service;
    private Routine? filling;
    private VisualElement? root;
    private bool hiddenOnRequest;

    static InteractiveIconsUiOverlay() => SafeArea.Register();

    /// <summary>Raised every time an overlay is enabled.</summary>
    public static event Action? Init;

    public static InteractiveIconsUiOverlay? Instance => Singleton.Registered<InteractiveIconsUiOverlay>();

    public Func<CrossPromoService?> ServiceLookup { get; set; } = () => global::Core.GetService<CrossPromoService>();

    /// <summary>The layout's icon elements, in layout order.</summary>
    public IReadOnlyList<VisualElement> Icons => icons;

    /// <summary>The icon of each slot (null where the slot is empty).</summary>
    public IReadOnlyList<InteractiveIcon?> Ads => ads;

    public bool IsShowing => root is { } element && element.Style.Display != DisplayStyle.None;

    public void ShowAll()
    {
        hiddenOnRequest = false;
        if (!HasAds)
        {
            StartFill();
            return;
        }

        if (AllReady && root is not null)
        {
            root.Style.Display = DisplayStyle.Flex;
            foreach (var icon in icons)
            {
                icon.Style.Display = DisplayStyle.Flex;
            }
        }
    }

    public void HideAll()
    {
        hiddenOnRequest = true;
        if (root is not null)
        {
            root.Style.Display = DisplayStyle.None;
        }

        foreach (var icon in icons)
        {
            icon.Style.Display = DisplayStyle.None;
        }
    }

    public void UnloadAll()
    {
        StopRoutine(filling);
        DestroyAds();
        HideAll();
    }

    protected override void OnCreate()
    {
        Singleton.TakeOver(this);
        service = ServiceLookup();
    }

    protected override void OnEnabled()
    {
        var document = iconLayoutDocument ?? GetComponent<UIDocument>();
        root = document?.RootVisualElement;
        icons.Clear();
        if (root is null)
        {
            Log.Warning("[CP] The interactive icons overlay has no layout to show its icons in.");
            return;
        }

        // The overlay's own frame lets taps through to the game; only the icons take them.
        root.PickingMode = PickingMode.Ignore;
        icons.AddRange(root.Query<VisualElement>(className: IconClassname));
        iconCount = icons.Count;
        if (displays.Length != iconCount)
        {
            Array.Resize(ref displays, iconCount);
            Array.Resize(ref ads, iconCount);
            taps = new Action?[iconCount];
        }

        if (overrideIconSizeInLayout)
        {
            var edge = Length.Pixels((document!.PanelSettings?.referenceDpi ?? PanelSettings.ScreenDpi) * (iconSizeInMm / MmInInch));
            foreach (var icon in icons)
            {
                icon.Style.Width = edge;
                icon.Style.Height = edge;
            }
        }

        foreach (var safeArea in root.Query<SafeArea>())
        {
            safeArea.PickingMode = PickingMode.Ignore;
        }

        HideAll();
        hiddenOnRequest = false;
        Init?.Invoke();
        if (HasAds)
        {
            for (var slot = 0; slot < iconCount; slot++)
            {
                Bind(slot);
            }

            StartRoutine(ShowWhenReady());
        }
    }

    protected override void OnStart()
    {
        if (showIconsOnStart && !HasAds)
        {
            StartFill();
        }
    }

    // The overlay draws each icon's current frame, so animated icons animate here as in single displays.
    protected override void OnFrame()
    {
        if (!IsShowing)
        {
            return;
        }

        for (var slot = 0; slot < icons.Count && slot < ads.Length; slot++)
        {
            if (ads[slot] is { IsReady: true } ad)
            {
                ad.Display?.Advance(GameTime.DeltaTime);
                icons[slot].Style.BackgroundImage = new StyleImage(ad.Tex);
            }
        }
    }

    protected override void OnDestroyed()
    {
        DestroyAds();
        Singleton.Release(this);
    }

    private bool HasAds => ads.Any(ad => ad is not null);

    private bool AllReady => ads.All(ad => ad is null || ad.IsReady);

    private void StartFill()
    {
        if (filling is not { IsRunning: true })
        {
            filling = StartRoutine(Fill());
        }
    }

    private IEnumerator Fill()
    {
        CrossPromoService? crossPromo;
        while ((crossPromo = service = ServiceLookup()) is null || !crossPromo.IsAdAvailable(AdUnit.InteractiveIcon))
        {
            yield return null;
        }

        TakeIcons(crossPromo);
        yield return null;
        ShowLoaded();

        // Games whose creative arrives later fill the slots left empty, so the row completes as downloads land.
        while (ads.Any(ad => ad is null))
        {
            yield return new WaitForSecondsRealtime(TopUpSeconds);
            if (TakeIcons(crossPromo))
            {
                ShowLoaded();
            }
        }
    }

    // One icon per empty slot, each of another game; true when a slot was filled.
    private bool TakeIcons(CrossPromoService crossPromo)
    {
        var empty = Enumerable.Range(0, iconCount).Where(slot => ads[slot] is null).ToList();
        var handedOut = crossPromo.GetAdsInBulk<InteractiveIcon>(empty.Count);
        var filled = false;
        for (var i = 0; i < empty.Count; i++)
        {
            if (handedOut[i] is not { } ad)
            {
                continue;
            }

            ad.Show();
            if (!ad.IsReady)
            {
                // A creative the decoders cannot read would keep the whole overlay waiting: its slot stays empty,
                // and the icon is kept aside (not destroyed) so that its game is not handed out to the overlay again.
                Log.Warning($"[CP] Interactive icon {ad.Id} could not be shown; its slot stays empty.");
                unreadable.Add(ad);
                continue;
            }

            var slot = empty[i];
            ads[slot] = ad;
            displays[slot] = ad.Display;
            Bind(slot);
            filled = true;
        }

        return filled;
    }

    private IEnumerator ShowWhenReady()
    {
        yield return null;
        while (!AllReady)
        {
            yield return null;
        }

        ShowLoaded();
    }

    private void ShowLoaded()
    {
        var anyVisible = false;
        for (var slot = 0; slot < icons.Count; slot++)
        {
            var texture = slot < ads.Length ? ads[slot]?.Tex : null;
            icons[slot].Style.BackgroundImage = new StyleImage(texture);
            icons[slot].Style.Display = texture is null || hiddenOnRequest ? DisplayStyle.None : DisplayStyle.Flex;
            anyVisible |= texture is not null;
        }

        if (root is not null && !hiddenOnRequest)
        {
            root.Style.Display = anyVisible ? DisplayStyle.Flex : DisplayStyle.None;
        }
    }

    // A tap on a slot's element clicks that slot's icon; binding again replaces the earlier tap.
    private void Bind(int slot)
    {
        if (slot >= icons.Count || ads[slot] is not { } ad)
        {
            return;
        }

        if (icons[slot] is not Button button)
        {
            Log.Warning($"[CP] Icon element {icons[slot]} cannot be tapped: icon elements are buttons.");
            return;
        }

        if (taps[slot] is { } earlier)
        {
            button.Clicked -= earlier;
        }

        taps[slot] = ad.Click;
        button.Clicked += taps[slot];
    }

    private void DestroyAds()
    {
        foreach (var ad in unreadable)
        {
            ad.Destroy();
        }

        unreadable.Clear();
        for (var slot = 0; slot < ads.Length; slot++)
        {
            ads[slot]?.Destroy();
            if (slot < icons.Count && icons[slot] is Button button && taps[slot] is { } tap)
            {
                button.Clicked -= tap;
            }

            ads[slot] = null;
            displays[slot] = null;
            taps[slot] = null;
        }
    }
}
