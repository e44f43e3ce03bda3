using System.Collections;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Events;
using Rudevuz.CrossPromo.InteractiveIcons;

namespace Rudevuz.CrossPromo.InteractiveIconsUI;

/// <summary>
/// One interactive icon on a canvas: its image draws the icon's current frame (so GIFs animate), a tap clicks the
/// icon and replaces it with another game's icon. Displays waiting for their first icon are served together, the
/// lowest <see cref="priority"/> first, once the service has icons.
/// </summary>
public sealed class InteractiveIconsUiSingleDisplay : Component, IPointerClickHandler
{
    private static readonly PriorityQueue<InteractiveIconsUiSingleDisplay, int> InitQueue = new();
    private static bool alreadyStartedInit;

    public bool loadAdAtStart = true;
    public int priority = 1;
    public RawImage? image;
    public CanvasGroup? group;

    private CrossPromoService? service;
    private bool forceHide;

    public event Action<InteractiveIconsUiSingleDisplay>? Shown;

    public event Action<InteractiveIconsUiSingleDisplay>? Hidden;

    public Func<CrossPromoService?> ServiceLookup { get; set; } = () => global::Core.GetService<CrossPromoService>();

    public bool IsVisible { get; private set; }

    /// <summary>The icon shown now (or loading), if any.</summary>
    public InteractiveIcon? Ad { get; private set; }

    public void Show()
    {
        forceHide = false;
        if (Ad is not { IsVisible: true } ad)
        {
            NextAd();
            return;
        }

        Draw(ad);
        SetVisible(true);
    }

    public void Hide()
    {
        forceHide = true;
        SetVisible(false);
    }

    /// <summary>Takes a new icon before letting the old one go, so that the new one promotes another game where it can.</summary>
    public void NextAd()
    {
        var next = (service ??= ServiceLookup())?.GetAd<InteractiveIcon>();
        Ad?.Destroy();
        Ad = next;
        SetVisible(false);
        if (next is not null)
        {
            Present(next);
        }
    }

    public void Unload()
    {
        StopAllRoutines();
        Ad?.Destroy();
        Ad = null;
    }

    public void OnPointerClick(PointerEventData pointer)
    {
        Ad?.Click();
        NextAd();
    }

    protected override void OnCreate()
    {
        service = ServiceLookup();
        alreadyStartedInit = false;
    }

    protected override void OnStart() => StartRoutine(StartUp());

    protected override void OnFrame()
    {
        if (Ad is { IsReady: true } ad)
        {
            ad.Display?.Advance(GameTime.DeltaTime);
            Draw(ad);
        }
    }

    protected override void OnDestroyed() => Unload();

    private IEnumerator StartUp()
    {
        SetVisible(false);
        if (!loadAdAtStart)
        {
            yield break;
        }

        InitQueue.Enqueue(this, priority);
        if (alreadyStartedInit)
        {
            yield break;
        }

        alreadyStartedInit = true;
        // Displays starting in the same frame all join this batch, so priorities decide among them.
        yield return null;
        while ((service = ServiceLookup()) is not { } crossPromo || !crossPromo.IsAdAvailable(AdUnit.InteractiveIcon))
        {
            yield return null;
        }

        while (InitQueue.TryDequeue(out var display, out _))
        {
            if (!display.IsDestroyed)
            {
                display.FirstLoad();
            }
        }
    }

    private void FirstLoad()
    {
        if ((service ??= ServiceLookup())?.GetAd<InteractiveIcon>() is not { } ad)
        {
            return;
        }

        Ad = ad;
        Present(ad);
    }

    private void Present(InteractiveIcon ad)
    {
        ad.Show();
        if (!ad.IsReady)
        {
            // An unreadable creative leaves the display hidden; its game is free for another try later.
            Log.Warning($"[CP] Interactive icon {ad.Id} could not be shown.");
            ad.Destroy();
            Ad = null;
            return;
        }

        Draw(ad);
        SetVisible(true);
    }

    private void Draw(InteractiveIcon ad)
    {
        if ((image ??= GameObject.GetComponentInChildren<RawImage>()) is { } target)
        {
            target.Texture = ad.Tex;
        }
    }

    private void SetVisible(bool visible)
    {
        IsVisible = visible && !forceHide;
        if ((group ??= GetComponent<CanvasGroup>()) is { } canvasGroup)
        {
            canvasGroup.Alpha = IsVisible ? 1f : 0f;
            canvasGroup.Interactable = IsVisible;
            canvasGroup.BlocksPointer = IsVisible;
        }

        if (IsVisible)
        {
            Shown?.Invoke(this);
        }
        else
        {
            Hidden?.Invoke(this);
        }
    }
}
