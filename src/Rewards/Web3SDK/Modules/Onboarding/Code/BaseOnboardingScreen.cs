using System.Globalization;
using Engine.Imaging;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Engine.UI.Controls;
using Web3_SDK.Modules.UI;

namespace Web3_SDK.Modules.Onboarding;

/// <summary>
/// A paged first-run overlay that explains the window it sits in the first time that window is shown: one page at
/// a time with a row of page dots, Next (the last page's label is <see cref="lastTextPhrase"/>) and Skip. Once
/// finished or skipped it never opens by itself again on this device: the preference <see cref="Id"/> +
/// ".Onboarding.Completed" holds 1. Under a plain canvas it opens at once; otherwise only through
/// <see cref="ForceShow"/>.
/// </summary>
public sealed class BaseOnboardingScreen : Component
{
    public const string CompletedKeySuffix = ".Onboarding.Completed";
    private const string NextText = "Next";

    private static readonly List<BaseOnboardingScreen> allScreens = [];

    /// <summary>The overlay's visible content.</summary>
    public GameObject? panel;

    /// <summary>The screen's identity; prefix of its preference key.</summary>
    public string Id = string.Empty;

    public string lastTextPhrase = "Finish";

    public Button? skipOnboardingBtn;

    /// <summary>Shows the next page; the scene wires its click to <see cref="OnClickNext"/>.</summary>
    public Button? nextBtn;

    /// <summary>Each child is one page, in child order.</summary>
    public GameObject? pageParent;

    public Color pageMarkerSelected = Color.White;

    public Color pageMarkerUnselected = new(1f, 1f, 1f, 0.35f);

    public CanvasGroup? canvas;

    public Sprite? pageSPR;

    public GameObject? paginationParent;

    /// <summary>Set by <see cref="ForceShow"/>; run when the screen completes.</summary>
    public Action? OnCompleted;

    private readonly List<Image> pageImgs = [];
    private IWindow? siblingWindow;
    private int currentPage;
    private bool started;

    /// <summary>Every screen created since start, in creation order.</summary>
    public static IReadOnlyList<BaseOnboardingScreen> AllScreens => allScreens;

    /// <summary>Whether the screen was finished or skipped on this device (the stored value is exactly 1).</summary>
    public bool CompletedOnboarding
    {
        get => Prefs.GetInt(Id + CompletedKeySuffix, 0) == 1;
        set => Prefs.SetInt(Id + CompletedKeySuffix, value ? 1 : 0);
    }

    /// <summary>The parent of the screen.</summary>
    public GameObject? ScreenTarget => GameObject.Parent;

    public int CurrentPage => currentPage;

    public bool Started => started;

    public IReadOnlyList<Image> PageImages => pageImgs;

    /// <summary>The first screen created with exactly this id, or null.</summary>
    public static BaseOnboardingScreen? GetScreenById(string id) => allScreens.FirstOrDefault(s => string.Equals(s.Id, id, StringComparison.Ordinal));

    /// <summary>Opens the screen whatever its stored state; <paramref name="onComplete"/> runs when it completes.</summary>
    public void ForceShow(Action? onComplete)
    {
        OnCompleted = onComplete;
        GameObject.SetActive(true);
        panel?.SetActive(true);
        started = true;
        Open();
    }

    public void OnClickNext()
    {
        currentPage++;
        if (currentPage < pageImgs.Count)
        {
            UpdatePageIndicators();
        }
        else
        {
            OnClickSkipOnboarding();
        }
    }

    public void OnClickSkipOnboarding()
    {
        skipOnboardingBtn?.OnClick.Clear();
        OnComplete();
    }

    /// <summary>Shows or hides the overlay and whether it takes the pointer.</summary>
    public void EnableOverlay(bool enabled)
    {
        if (canvas is null)
        {
            return;
        }

        canvas.Alpha = enabled ? 1f : 0f;
        canvas.Interactable = enabled;
        canvas.BlocksPointer = enabled;
    }

    public void Show()
    {
        EnableOverlay(true);
        panel?.SetActive(true);
    }

    public void HideInstant() => panel?.SetActive(false);

    /// <summary>The explained window came up: opens the screen the first time, unless it is completed or has no pages.</summary>
    public void OnParentScreenShown()
    {
        if (IsDestroyed || CompletedOnboarding || pageParent is not { Children.Count: > 0 } || started)
        {
            return;
        }

        started = true;
        Open();
    }

    public void InitializePages()
    {
        pageImgs.Clear();
        var pages = pageParent?.Children.Count ?? 0;
        if (paginationParent is null)
        {
            return;
        }

        if (pages < 2)
        {
            paginationParent.SetActive(false);
            return;
        }

        // Dots of an earlier opening this frame are still listed until the frame ends; they no longer count.
        var existing = paginationParent.Children.Where(c => !c.IsDestroyed).ToArray();
        var size = existing.Length > 0 ? RectTransform.Of(existing[0]).SizeDelta : System.Numerics.Vector2.Zero;
        foreach (var child in existing)
        {
            child.Destroy();
        }

        for (var i = 1; i <= pages; i++)
        {
            var dot = new GameObject(string.Format(CultureInfo.InvariantCulture, "Page #{0}", i), paginationParent);
            RectTransform.Of(dot).SizeDelta = size;
            var image = dot.AddComponent<Image>();
            image.Sprite = pageSPR;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            pageImgs.Add(image);
        }

        currentPage = 0;
        UpdatePageIndicators();
    }

    public void UpdatePageIndicators()
    {
        for (var i = 0; i < pageImgs.Count; i++)
        {
            pageImgs[i].Color = i == currentPage ? pageMarkerSelected : pageMarkerUnselected;
        }

        if (pageParent is not null)
        {
            for (var i = 0; i < pageParent.Children.Count; i++)
            {
                pageParent.Children[i].SetActive(i == currentPage);
            }
        }

        if (nextBtn?.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = currentPage == pageImgs.Count - 1 ? lastTextPhrase : NextText;
        }
    }

    public void OnComplete()
    {
        CompletedOnboarding = true;
        OnCompleted?.Invoke();
        HideInstant();
    }

    /// <summary>The first window on the parent object, or null.</summary>
    public IWindow? GetSiblingWindow() => GameObject.Parent?.Components.OfType<IWindow>().FirstOrDefault();

    protected override void OnCreate()
    {
        EnableOverlay(false);
        allScreens.Add(this);
        if (CompletedOnboarding)
        {
            GameObject.SetActive(false);
            return;
        }

        siblingWindow = GetSiblingWindow();
        if (siblingWindow is not null)
        {
            siblingWindow.Shown += OnParentScreenShown;
            siblingWindow.Hidden += HideInstant;
            return;
        }

        if (GameObject.Parent?.GetComponent<Canvas>() is not null)
        {
            EnableOverlay(true);
            OnParentScreenShown();
        }
    }

    protected override void OnDestroyed()
    {
        if (!CompletedOnboarding && siblingWindow is not null)
        {
            siblingWindow.Shown -= OnParentScreenShown;
            siblingWindow.Hidden -= HideInstant;
        }
    }

    private void Open()
    {
        skipOnboardingBtn?.OnClick.Clear();
        EnableOverlay(true);
        InitializePages();
        skipOnboardingBtn?.OnClick.Add(OnClickSkipOnboarding);
        Show();
    }
}
