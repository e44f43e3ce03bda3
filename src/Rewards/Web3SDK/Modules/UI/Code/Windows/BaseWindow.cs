/*
 * Runs the readying, showing and hiding of a window, with events around the steps. An independent
 * window acts on itself; any other goes to the WindowManager, which updates its history and calls
 * back the matching Internal method. The non-animated and tween paths of ShowInternal and
 * HideInternal end in ShowInstant or HideInstant, so a managed window then passes through the
 * manager a second time. Shows run as started tasks, so a caller learns the outcome from the Shown
 * event, not from the return of Show.
 */
using System.Numerics;
using Engine.Imaging;
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Settings;

namespace Web3_SDK.Modules.UI;

/// <summary>
/// Base of every rewards window. The visible content sits under <see cref="panel"/>, whose active state is the
/// window's visibility. Every show passes the login gate first: a window that admits no guests sends a guest (or a
/// player without an id) to the full login instead of opening.
/// </summary>
public abstract class BaseWindow<T> : Component, IWindow<T>, IInternalWindow
{
    public GameObject? panel;

    public bool startHidden;

    public string id = string.Empty;

    public bool independentWindow;

    public bool allowGuestUser = true;

    public bool animated;

    public bool useTween = true;

    public float animationDuration;

    public Image? fade;

    public RectTransform? scalableContent;

    /// <summary>
    /// Stays null for a reference type until it is filled, so code that can run early must allow
    /// for that.
    /// </summary>
    public T data = default!;

    /// <summary>
    /// Null until StoreSettings takes the fade's colour; a value already set is kept.
    /// </summary>
    public Color? defaultFadeColor;

    public WindowAnimator? animator;

    /// <summary>
    /// Guards ReadyWindow against re-entry and steers ProcessShow away from Initialize while it
    /// runs.
    /// </summary>
    private bool isInitializing;

    public event Action? WillShow;

    public event Action? Shown;

    public event Action? WillHide;

    public event Action? Hidden;

    public abstract bool IsInitialized { get; set; }

    public bool IsShown => panel is not null && panel.ActiveSelf;

    public string Id => id;

    public T Data => data;

    /// <summary>True while <see cref="ReadyWindow"/> runs.</summary>
    protected bool IsReadying => isInitializing;

    private static ILoginProvider? LoginProvider => SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance();

    /// <summary>
    /// Null without a live manager; showing or hiding a managed window then leaves its panel as it
    /// is.
    /// </summary>
    private WindowManager? Windows => Services.Live<WindowManager>();

    public abstract void Initialize();

    public abstract void UpdateData();

    public abstract Task PreloadDataAsync();

    public void Show() => StartTask(ShowAsync);

    public void ShowInstant() => StartTask(ShowInstantAsync);

    public void Hide()
    {
        if (independentWindow)
        {
            HideInternal();
        }
        else
        {
            Windows?.HideWindow(this, false);
        }
    }

    public void HideInstant()
    {
        if (independentWindow)
        {
            HideInstantInternal();
        }
        else
        {
            Windows?.HideWindow(this, true);
        }
    }

    public void RequestBack() => Windows?.RequestBack();

    public virtual void OnShown() => Shown?.Invoke();

    public virtual void OnHidden() => Hidden?.Invoke();

    public void ReadyWindow()
    {
        if (isInitializing)
        {
            return;
        }

        isInitializing = true;
        try
        {
            animator = new WindowAnimator();
            // Visibility is requested before Initialize. A managed window that starts hidden goes
            // through HideWindow, which also clears the manager's history.
            if (startHidden)
            {
                HideInstant();
            }
            else
            {
                ShowInstant();
            }

            Initialize();
            StartTask(PreloadDataAsync);
        }
        finally
        {
            // Reset even when Initialize throws, otherwise later ReadyWindow calls would return at
            // once.
            isInitializing = false;
        }
    }

    public async Task ShowInternal()
    {
        // Checked here as well as in ShowAsync, because the manager calls this method directly.
        if (!await PassesLoginGate())
        {
            return;
        }

        WillShow?.Invoke();
        if (!animated)
        {
            ShowInstant();
            return;
        }

        ProcessShow();
        StoreSettings();
        if (useTween)
        {
            EngineLog.Info(GetType().Name + ": the tween package is missing, so the window shows without animating.");
            ShowInstant();
        }
        else
        {
            (animator ??= new WindowAnimator()).AnimateShow(new AnimatorAnimationData(), OnShown);
        }
    }

    public void ShowInstantInternal()
    {
        // The data is brought up to date before the panel turns active. This path raises Shown
        // without WillShow.
        ProcessShow();
        if (scalableContent is not null)
        {
            scalableContent.LocalScale = Vector2.One;
        }

        if (GameObject.GetComponent<RectTransform>() is { } own)
        {
            own.LocalScale = Vector2.One;
        }

        GameObject.SetActive(true);
        panel?.SetActive(true);
        OnShown();
    }

    public void HideInternal()
    {
        WillHide?.Invoke();
        HideChildWindows(false);
        if (!animated)
        {
            HideInstant();
            return;
        }

        StoreSettings();
        if (useTween)
        {
            EngineLog.Info(GetType().Name + ": the tween package is missing, so the window hides without animating.");
            HideInstant();
        }
        else
        {
            (animator ??= new WindowAnimator()).AnimateHide(new AnimatorAnimationData(), () =>
            {
                panel?.SetActive(false);
                OnHidden();
            });
        }
    }

    public void HideInstantInternal()
    {
        HideChildWindows(true);
        panel?.SetActive(false);
        OnHidden();
    }

    protected void OnWillShow() => WillShow?.Invoke();

    protected void OnWillHide() => WillHide?.Invoke();

    /// <summary>
    /// Starts a window's task that its caller (a button, a show) cannot await; its failure goes to the log instead
    /// of vanishing.
    /// </summary>
    protected void StartTask(Func<Task> work) => MainThread.Start(work, "[" + GetType().Name + "]");

    /// <summary>
    /// With guests allowed even a null user passes. Otherwise the user must exist, must not be
    /// GUEST and must have an id.
    /// </summary>
    private static bool Admits(User? user, bool allowGuests) =>
        allowGuests || (user is not null && user.role != Role.GUEST && !string.IsNullOrEmpty(user.id));

    private bool Admits(User? user) => Admits(user, allowGuestUser);

    private async Task ShowAsync()
    {
        // Runs before the manager is asked, since ShowWindow hides the current top window at once
        // and a refused player would lose it.
        if (!await PassesLoginGate())
        {
            return;
        }

        if (independentWindow)
        {
            await ShowInternal();
        }
        else
        {
            Windows?.ShowWindow(this, false);
        }
    }

    /// <summary>
    /// The gate of a non-instant show: nothing before the sign-in has finished; a player the window does not admit
    /// is sent to the full login.
    /// </summary>
    private async Task<bool> PassesLoginGate()
    {
        var provider = LoginProvider;
        // Refuses quietly while the provider is missing or not ready; ShowInstantAsync shows a
        // toast in the same case.
        if (provider is null || !provider.IsInitialized())
        {
            return false;
        }

        if (Admits(await provider.GetCurrentUser(false)))
        {
            return true;
        }

        provider.PromptFullLogin();
        return false;
    }

    private async Task ShowInstantAsync()
    {
        var provider = LoginProvider;
        if (provider is null || !provider.IsInitialized())
        {
            Toast.MakeToast("Still initializing...");
            return;
        }

        if (Admits(await provider.GetCurrentUser(false)))
        {
            if (independentWindow)
            {
                ShowInstantInternal();
            }
            else
            {
                Windows?.ShowWindow(this, true);
            }

            return;
        }

        // The window closes before the login prompt. Hiding a managed window clears the history,
        // so doing it afterwards would also drop a login window pushed by then.
        if (independentWindow)
        {
            HideInstantInternal();
        }
        else
        {
            Windows?.HideWindow(this, true);
        }

        provider.PromptFullLogin();
    }

    private void ProcessShow()
    {
        // ReadyWindow calls Initialize itself after requesting the first show, so a show during
        // that time only updates the data; otherwise Initialize could run twice. An Initialize
        // that leaves IsInitialized false is repeated on the next show.
        if (!IsInitialized && !isInitializing)
        {
            Initialize();
        }
        else
        {
            UpdateData();
        }
    }

    private void StoreSettings()
    {
        if (fade is not null && defaultFadeColor is null)
        {
            defaultFadeColor = fade.Color;
        }
    }

    private void HideChildWindows(bool instant)
    {
        // Searches by BaseWindow<T>, so it finds nested windows with the same T, inactive ones
        // included.
        foreach (var child in GameObject.GetComponentsInChildren<BaseWindow<T>>(includeInactive: true))
        {
            // The window itself can be among the results, and hiding it here would recurse without
            // end.
            if (ReferenceEquals(child.GameObject, GameObject))
            {
                continue;
            }

            if (instant)
            {
                // The child picks its own route, so a managed child clears the manager's history
                // as well.
                child.HideInstant();
            }
            else
            {
                child.Hide();
            }
        }
    }
}
