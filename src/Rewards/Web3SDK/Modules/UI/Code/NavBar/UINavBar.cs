/*
 * Builds the bar from registered entries and keeps one tab current. RegisterNavbarItem binds the
 * entry, spawns or respawns its button and sorts the row; a click runs OpenWindowOf, which closes
 * the other windows and shows its own. WireHighlight listens to each window's Shown and Hidden
 * events, and RefreshHighlights then redraws the tabs from IsShown and LastClicked. The bar's
 * object is off after OnCreate until a login event or ToggleNavBarAsync switches it on, while
 * navBarPanel carries the visible part.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Settings;

namespace Web3_SDK.Modules.UI;

/// <summary>
/// The rewards layer's bottom bar: windows register entries, each becomes a button that opens its window (closing
/// every other first), the current window's button stays highlighted, and the bar is shown only to a signed-in
/// player.
/// </summary>
public sealed partial class UINavBar : Component
{
    public const string HiddenInterstitialPlacement = "I_NAVBAR_HIDDEN";


    public RectTransform? navbarContainer;

    public GameObject? buttonTemplate;

    public GameObject? navBarPanel;

    public bool defaultNavBarVisible = true;

    public bool requireLogin;

    /// <summary>
    /// Values are plain objects because each entry is a NavbarItem of its own window type.
    /// </summary>
    private readonly Dictionary<string, object> registeredItems = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> spawnedItems = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the same buttons as spawnedItems, but in bar order; RemoveButton and SpawnNavbarItem
    /// must change both together.
    /// </summary>
    private readonly List<(GameObject button, int order)> navbarEntries = [];

    // The window events each spawned button listens to, so a respawned or removed button stops listening.
    private readonly Dictionary<string, Action> unsubscribers = new(StringComparer.Ordinal);

    // The window and button of each entry whose highlight the bar keeps.
    private readonly Dictionary<string, (IWindow window, NavbarButton button)> tabs = new(StringComparer.Ordinal);

    public static UINavBar? Instance => Singleton.Live<UINavBar>();

    public static bool isVisible => Instance?.navBarPanel is { ActiveSelf: true };

    /// <summary>The ad facade asked for an interstitial when the bar hides.</summary>
    public static IInterstitialAds Ads { get; set; } = new NoInterstitialAds();

    /// <summary>
    /// The window of the current tab. It is null until an entry is clicked and again after the bar
    /// hides; only a click takes it out of null, as the other writers change it only when it is
    /// already set.
    /// </summary>
    public IWindow? LastClicked { get; private set; }

    /// <summary>The spawned button objects in their order on the bar.</summary>
    public IReadOnlyList<GameObject> Buttons => navbarEntries.Select(e => e.button).ToArray();

    private static ILoginProvider? LoginProvider => SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance();

    private WindowManager? Windows => Services.Live<WindowManager>();

    public static void ToggleNavBar(bool show) => MainThread.Start(() => ToggleNavBarAsync(show), "[UINavBar] toggle");

    /// <summary>
    /// Shows the panel only for a signed-in, non-guest user with an id and an initialized provider.
    /// Hiding skips those checks, but still needs a provider and a live bar.
    /// </summary>
    public static async Task ToggleNavBarAsync(bool show)
    {
        var provider = LoginProvider;
        if (provider is null)
        {
            EngineLog.Error("Login provider not found");
            return;
        }

        if (Instance is null)
        {
            EngineLog.Error("UINavBar not found");
            return;
        }

        var user = await provider.GetCurrentUser(false);
        if (show && (user is null || user.role == Role.GUEST || string.IsNullOrEmpty(user.id) || !provider.IsInitialized()))
        {
            // A refused show also switches off a panel that was already up.
            Instance?.navBarPanel?.SetActive(false);
            return;
        }

        // The bar can be destroyed while the user request is awaited, so the instance is read
        // again instead of kept from before.
        if (Instance is not { } bar)
        {
            EngineLog.Error("UINavBar not found");
            return;
        }

        // OnCreate switched the whole object off, so the panel alone would stay invisible. Hiding
        // switches off just the panel and leaves the object active.
        bar.GameObject.SetActive(true);
        bar.navBarPanel?.SetActive(show);
        if (!show)
        {
            // No callback is passed: closing the windows does not depend on whether the ad played.
            Ads.ShowInterstitial(HiddenInterstitialPlacement, null);
            bar.HideAllOtherWindows(null);
            bar.LastClicked = null;
        }
    }

    /// <summary>
    /// Adds an entry or replaces the one with the same id. An empty id is refused with a warning.
    /// </summary>
    public void RegisterNavbarItem<T>(NavbarItem<T> item)
        where T : class, IWindow
    {
        if (string.IsNullOrEmpty(item.Id))
        {
            EngineLog.Warning("Cannot register navbar item with empty ID.");
            return;
        }

        // Must come before the spawn: SpawnNavbarItem wires a template button's click and
        // highlight only when OnClick is set, and this call sets it.
        item.OnRegistered(this);
        if (registeredItems.ContainsKey(item.Id))
        {
            UpdateNavbarItem(item);
        }
        else
        {
            registeredItems[item.Id] = item;
            SpawnNavbarItem(item);
        }

        SortNavbarItems();
    }

    public void UnregisterNavbarItem(string id)
    {
        if (!registeredItems.Remove(id))
        {
            return;
        }

        RemoveButton(id);
        SortNavbarItems();
    }

    /// <summary>
    /// Closes every window and shows the given one again; with null all stay closed.
    /// </summary>
    public void HideAllOtherWindows(IWindow? currentWindow)
    {
        // Changed before the windows hide, because their Hidden events redraw the highlights from
        // this value. A null value stays null, so opening a window before any tab was clicked
        // selects no tab here.
        if (LastClicked is not null)
        {
            LastClicked = currentWindow;
        }

        Windows?.HideAllWindows();
        if (currentWindow is not null)
        {
            Windows?.ShowWindow(currentWindow.Id, true);
        }
    }

    /// <summary>
    /// Switches on the bar's object but leaves navBarPanel as it was, so the panel's own state
    /// still decides what is seen.
    /// </summary>
    public void OnLoggedIn(User? user)
    {
        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
        }
    }

    internal void DebugLog(string line)
    {
        if (SolvaneWeb3Settings.DebugLogs)
        {
            EngineLog.Info(line);
        }
    }

    internal void OpenWindowOf<T>(NavbarItem<T> item)
        where T : class, IWindow
    {
        try
        {
            item.currentWindow = null;
            EngineLog.Info("Attempting to get window of type: " + typeof(T).Name);
            var window = Windows?.GetWindow<T>();
            if (window is null)
            {
                EngineLog.Error("Failed to get window of type " + typeof(T).Name + " from WindowManager");
                return;
            }

            // Set ahead of the hiding so that HideAllOtherWindows finds a value to keep and the
            // old tab loses its highlight as its window closes.
            LastClicked = window;
            HideAllOtherWindows(window);
            // The call above already asked for the window by id; one that is still not initialized
            // is readied here before it is shown.
            if (!window.IsInitialized && window is IInternalWindow internalWindow)
            {
                EngineLog.Warning("Window " + typeof(T).Name + " is not initialized yet. Initializing...");
                internalWindow.ReadyWindow();
            }

            item.currentWindow = window;
            Windows?.ShowWindow(window, true);
        }
        catch (Exception exception)
        {
            // A failure while opening ends here as a log line and does not reach the button's
            // click list.
            EngineLog.Error("Error handling navbar click: " + exception.Message + "\n" + exception.StackTrace);
        }
    }

    protected override void OnCreate()
    {
        // Only the bar that holds the singleton claim goes on; another one subscribes to nothing
        // and leaves its object and panel as they are.
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        navBarPanel?.SetActive(defaultNavBarVisible);
        if (navbarContainer is null)
        {
            EngineLog.Error("UINavBar: navbarContainer is not assigned!");
        }

        GlobalData.OnUserLoggedIn += OnLoggedIn;
        buttonTemplate?.SetActive(false);
        GameObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        Singleton.Release(this);
        GlobalData.OnUserLoggedIn -= OnLoggedIn;
        // Each action removes its entry from tabs, not from unsubscribers, so this loop does not
        // change the dictionary it walks.
        foreach (var unsubscribe in unsubscribers.Values)
        {
            unsubscribe();
        }

        unsubscribers.Clear();
    }

    /// <summary>
    /// Builds a new button instead of editing the old one, so the icon, label, click and window
    /// events all come from the new item. An entry that had no button gets none here.
    /// </summary>
    private void UpdateNavbarItem<T>(NavbarItem<T> updatedItem)
        where T : class, IWindow
    {
        registeredItems[updatedItem.Id] = updatedItem;
        if (spawnedItems.ContainsKey(updatedItem.Id))
        {
            RemoveButton(updatedItem.Id);
            SpawnNavbarItem(updatedItem);
        }
    }

    /// <summary>
    /// Detaches the window events before destroying the button, so no later event recolours a
    /// destroyed object. An id without a button or subscription is passed over.
    /// </summary>
    private void RemoveButton(string id)
    {
        if (unsubscribers.Remove(id, out var unsubscribe))
        {
            unsubscribe();
        }

        if (spawnedItems.Remove(id, out var spawned))
        {
            navbarEntries.RemoveAll(e => ReferenceEquals(e.button, spawned));
            spawned.Destroy();
        }
    }

    private void SpawnNavbarItem<T>(NavbarItem<T> item)
        where T : class, IWindow
    {
        var parent = navbarContainer?.GameObject;
        GameObject spawned;
        // A custom template wins over the shared one and is used as it stands: the bar gives it no
        // icon, label, click or highlight.
        if (item.CustomTemplate is not null)
        {
            spawned = GameObject.Instantiate(item.CustomTemplate, parent);
            spawned.SetActive(true);
        }
        else if (buttonTemplate is not null)
        {
            spawned = GameObject.Instantiate(buttonTemplate, parent);
            spawned.Name = "Nav " + item.Id;
            // The shared template was switched off in OnCreate, so its copy has to be switched on.
            spawned.SetActive(true);
            var button = spawned.GetComponent<NavbarButton>();
            button?.SetIcon(item.Icon);
            button?.SetLabel(item.Label);
            if (button is not null && item.OnClick is not null)
            {
                WireHighlight<T>(item.Id, button);
                // The handler is read once, at spawn; a later change to item.OnClick reaches the
                // button only through a new registration.
                var onClick = item.OnClick;
                button.SetOnClick(() =>
                {
                    DebugLog("NavbarItem " + item.Id + " clicked");
                    onClick();
                });
                DebugLog("NavbarItem " + spawned.Name + " registered to UINavBar click listener");
            }
        }
        else
        {
            // With no template at all the entry stays registered but has no button.
            return;
        }

        navbarEntries.Add((spawned, item.Order));
        spawnedItems[item.Id] = spawned;
    }

    private void WireHighlight<T>(string itemId, NavbarButton button)
        where T : class, IWindow
    {
        // When the window cannot be found yet, the button gets no highlight tracking but still
        // works, since OpenWindowOf looks the window up again at each click.
        if (Windows?.GetWindow<T>() is not { } window)
        {
            return;
        }

        void OnShown()
        {
            DebugLog("Window " + typeof(T).Name + " shown, highlighting button");

            // A tab's window that comes up any other way than by its entry (the game's rewards button, a link in
            // another window) is the current tab from then on, so the tab pressed before it lets go.
            if (LastClicked is not null && LastClicked.Id != window.Id)
            {
                LastClicked = window;
            }

            // Redraws every tab, not just this one, because a changed LastClicked also takes the
            // highlight from another button.
            RefreshHighlights();
        }

        void OnHidden()
        {
            if (LastClicked is not null && LastClicked.Id != window.Id)
            {
                DebugLog("Window " + typeof(T).Name + " hidden, unhighlighting button, last clicked: " + LastClicked.Id);
            }

            RefreshHighlights();
        }

        window.Shown += OnShown;
        window.Hidden += OnHidden;
        tabs[itemId] = (window, button);
        // Keeps the very handlers added above, so that RemoveButton and OnDestroyed can take them
        // off again.
        unsubscribers[itemId] = () =>
        {
            window.Shown -= OnShown;
            window.Hidden -= OnHidden;
            tabs.Remove(itemId);
        };

        // Windows often register their entry while they come up, after their own Shown has gone by.
        if (window.IsShown)
        {
            OnShown();
        }
        else
        {
            button.SetHighlight(IsCurrentTab(window));
        }
    }

    /// <summary>A tab is drawn as selected while its window is shown, and while it stays the tab pressed last.</summary>
    private bool IsCurrentTab(IWindow window) => window.IsShown || (LastClicked is not null && LastClicked.Id == window.Id);

    private void RefreshHighlights()
    {
        foreach (var (window, button) in tabs.Values)
        {
            button.SetHighlight(IsCurrentTab(window));
        }
    }

    private void SortNavbarItems()
    {
        // The index breaks ties, so equal orders keep their sequence: A(2), B(1), C(1) becomes B,
        // C, A.
        var sorted = navbarEntries.Select((entry, index) => (entry, index)).OrderBy(e => e.entry.order).ThenBy(e => e.index).Select(e => e.entry).ToList();
        navbarEntries.Clear();
        navbarEntries.AddRange(sorted);
        for (var i = 0; i < navbarEntries.Count; i++)
        {
            // The list order is copied to the child order, which is what the layout rebuild below
            // works from.
            navbarEntries[i].button.SetSiblingIndex(i);
        }

        navbarContainer?.RebuildLayoutNow();
    }
}
