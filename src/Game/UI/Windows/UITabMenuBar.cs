/*
 * Keeps at most one tab active and its window, buttons, lock and badge in step. OnCreate registers
 * the bar and wires each tab; OnStart then reads the counts the windows already hold. Button
 * clicks, ids and window events all lead to SelectTab, which closes the previous tab before
 * opening the next. Because opening and closing windows raises events back into the bar,
 * _activeTab and hidingPreviousWindow decide which of those events are ignored. Locks are read
 * from the preference store, while selection obeys the overlay.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using IdleGame.Core;
using IdleGame.UI;

/// <summary>
/// The tab bar along the bottom of the game screen: each tab opens its window, shows a lock overlay until it is
/// unlocked (the lock is kept per tab in the preference store) and a badge with its window's notification count.
/// Bars register by id; the game's bar is "main".
/// </summary>
public partial class UITabMenuBar : Component, IHardResetListener
{
    public const string DefaultTabId = "miners";

    public const string LockKeyPrefix = "TabLocked.";

    /// <summary>
    /// Shared by all bars; a later bar with the same id replaces the earlier entry.
    /// </summary>
    private static readonly Dictionary<string, UITabMenuBar> _instances = new(StringComparer.Ordinal);

    public string id = string.Empty;

    public List<TabButton> tabButtons = new();

    /// <summary>
    /// Keeps the exact delegates given to each window, because OnDestroyed can only remove a lambda
    /// through the same instance.
    /// </summary>
    private readonly List<(UIBaseWindow Window, Action Shown, Action Closed, Action<int> Count)> windowHooks = new();
    private readonly Dictionary<string, string> lockKeys = new(StringComparer.Ordinal);
    private TabButton? _activeTab;
    /// <summary>
    /// The tab drawn as active while none is selected; _activeTab stays null in that state.
    /// </summary>
    private TabButton? _defaultTab;

    // Set while this bar hides the previous tab's window itself, so that window's closed hook does not select again.
    private bool hidingPreviousWindow;

    /// <summary>
    /// Static, so it reports unlocks from every bar and passes only the tab id.
    /// </summary>
    public static event Action<string>? OnTabUnlocked;

    public TabButton? ActiveTab => _activeTab;

    public static UITabMenuBar? GetMenu(string menuId)
    {
        // A null id or a destroyed bar is treated like an unknown id: a warning and null.
        if (menuId is not null && _instances.TryGetValue(menuId, out var bar) && bar.IsAlive())
        {
            return bar;
        }

        EngineLog.Warning("No UITabMenuBar found with ID: " + menuId);
        return null;
    }

    /// <summary>
    /// Selecting the tab that is already active closes it, and null closes whatever is open. In
    /// both cases the default tab is drawn as active afterwards.
    /// </summary>
    public void SelectTab(TabButton? tabToSelect)
    {
        // Checked before anything is closed, so a refused selection leaves the current tab open. A
        // tab without a live overlay is not held back here.
        if (tabToSelect?.lockedOverlay is { } overlay && overlay.IsAlive() && overlay.ActiveSelf)
        {
            EngineLog.Warning("Tab with ID: " + tabToSelect.id + " is locked and cannot be activated.", this);
            return;
        }

        var previous = _activeTab;
        if (previous is not null)
        {
            SetTabState(previous, false);
            // When the player closed the window its panel is already off, so it is not hidden a
            // second time.
            if (previous.menuScreen.IsAlive() && previous.menuScreen.IsShown)
            {
                hidingPreviousWindow = true;
                try
                {
                    previous.menuScreen.Hide();
                }
                finally
                {
                    // Reset even if a close handler throws; left set, it would make the bar ignore
                    // later closes by the player.
                    hidingPreviousWindow = false;
                }
            }

            previous.onClosed.Invoke();
        }

        if (ReferenceEquals(tabToSelect, previous))
        {
            tabToSelect = null;
        }

        // Assigned before Show below, so the resulting HandleWindowShown finds the tab already
        // active and does not select it again, which would close it.
        _activeTab = tabToSelect;
        if (tabToSelect is null)
        {
            if (_defaultTab is not null)
            {
                SetTabState(_defaultTab, true);
            }

            return;
        }

        SetTabState(tabToSelect, true);
        if (tabToSelect.menuScreen.IsAlive() && !tabToSelect.menuScreen.IsShown)
        {
            tabToSelect.menuScreen.Show();
        }

        tabToSelect.onActive.Invoke();
        // The default tab may have been drawn as active only because nothing was selected; that
        // look ends once another tab opens.
        if (_defaultTab is not null && !ReferenceEquals(_defaultTab, _activeTab))
        {
            SetTabState(_defaultTab, false);
        }
    }

    public void OnTabButtonClicked(TabButton? clickedTab) => SelectTab(clickedTab);

    public void HandleWindowShown(TabButton shownTab)
    {
        // Covers windows opened by other code than the bar: their tab becomes the active one and
        // the previous tab is closed.
        if (!ReferenceEquals(shownTab, _activeTab))
        {
            SelectTab(shownTab);
        }
    }

    public void HandleWindowClosed(TabButton tab)
    {
        // A close by the player, such as a backdrop click, clears the selection. Closing a window
        // whose tab is not active changes nothing.
        if (!hidingPreviousWindow && ReferenceEquals(tab, _activeTab))
        {
            SelectTab(null);
        }
    }

    public void SetActiveTabById(string tabId)
    {
        var tab = FindTab(tabId);
        if (tab is null)
        {
            EngineLog.Warning("No tab found with ID: " + tabId, this);
            return;
        }

        SelectTab(tab);
    }

    public bool IsTabUnlocked(string tabId)
    {
        var tab = FindTab(tabId);
        if (tab is null)
        {
            EngineLog.Warning("No tab found with ID: " + tabId + " when checking lock status. Returning false.", this);
            return false;
        }

        return StoredLock(tab) == 0;
    }

    public void UnlockTab(string tabId)
    {
        var tab = FindTab(tabId);
        if (tab is null)
        {
            EngineLog.Warning("No tab found with ID: " + tabId, this);
            return;
        }

        // Stops a repeated unlock from raising OnTabUnlocked again. A tab with nothing stored
        // counts as locked if it starts locked, so it passes.
        if (StoredLock(tab) != 1)
        {
            return;
        }

        // A stored 0 takes precedence over startLocked from now on.
        Prefs.SetInt(LockKeyOf(tab), 0);
        if (tab.lockedOverlay.IsAlive())
        {
            tab.lockedOverlay.SetActive(false);
        }

        if (tab.inactiveButton.IsAlive())
        {
            tab.inactiveButton.Interactable = true;
        }

        OnTabUnlocked?.Invoke(tabId);
        if (tab.menuScreen.IsAlive())
        {
            // The badge was held back while the tab was locked, so the window's present count is
            // applied now.
            UpdateNotificationForTab(tab, tab.menuScreen._notificationCount);
        }
    }

    public void ResetAllTabLocks()
    {
        foreach (var tab in tabButtons)
        {
            if (tab is null)
            {
                continue;
            }

            // With the key gone, StoredLock falls back to startLocked, which the overlay and
            // button are set to below.
            Prefs.DeleteKey(LockKeyOf(tab));
            if (tab.lockedOverlay.IsAlive())
            {
                tab.lockedOverlay.SetActive(tab.startLocked);
            }

            if (tab.inactiveButton.IsAlive())
            {
                tab.inactiveButton.Interactable = !tab.startLocked;
            }
        }

        Prefs.Save();
        EngineLog.Info("All menu tab locks have been reset to their default state.", this);
    }

    /// <summary>A hard reset locks the game's own bar again; other bars keep their state.</summary>
    public void OnHardReset()
    {
        if (_instances.TryGetValue("main", out var main) && ReferenceEquals(main, this))
        {
            ResetAllTabLocks();
        }
    }

    public void UpdateNotificationForTab(TabButton tab, int count)
    {
        // A count of 3 on a locked tab stays hidden, as does 0 on an unlocked one. The text is
        // still updated below.
        var visible = count > 0 && StoredLock(tab) != 1;
        if (tab.notificationIcon.IsAlive())
        {
            tab.notificationIcon.SetActive(visible);
        }

        if (tab.notificationCountText.IsAlive())
        {
            tab.notificationCountText.GameObject.SetActive(visible);
            tab.notificationCountText.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Only swaps the two buttons; it neither opens a window nor changes _activeTab.
    /// </summary>
    public void SetTabState(TabButton tab, bool isActive)
    {
        if (tab.activeButton.IsAlive())
        {
            tab.activeButton.GameObject.SetActive(isActive);
        }

        if (tab.inactiveButton.IsAlive())
        {
            tab.inactiveButton.GameObject.SetActive(!isActive);
        }
    }

    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(id))
        {
            EngineLog.Error("UITabMenuBar is missing an ID.", this);
        }
        else
        {
            if (_instances.ContainsKey(id))
            {
                EngineLog.Warning("A UITabMenuBar with ID '" + id + "' is already registered. Overwriting.", this);
            }

            _instances[id] = this;
        }

        _activeTab = null;
        foreach (var tab in tabButtons)
        {
            if (tab is not null)
            {
                WireTab(tab);
            }
        }
    }

    protected override void OnStart()
    {
        foreach (var tab in tabButtons)
        {
            // Windows may have published their counts before the bar was listening, so the last
            // totals are read here.
            if (tab?.menuScreen.IsAlive() == true)
            {
                UpdateNotificationForTab(tab, tab.menuScreen._notificationCount);
            }
        }

        // Skipped if a tab was selected between creation and start, so that two tabs are not drawn
        // as active.
        if (_activeTab is null && _defaultTab is not null)
        {
            SetTabState(_defaultTab, true);
        }
    }

    protected override void OnDestroyed()
    {
        // Another bar may have taken over this id; its entry must survive this one's destruction.
        if (!string.IsNullOrEmpty(id) && _instances.TryGetValue(id, out var registered) && ReferenceEquals(registered, this))
        {
            _instances.Remove(id);
        }

        foreach (var (window, shown, closed, count) in windowHooks)
        {
            if (window.IsAlive())
            {
                window.OnWindowShown -= shown;
                window.OnWindowClosed -= closed;
                window.OnNotificationCountChanged -= count;
            }
        }

        windowHooks.Clear();
    }

    private void WireTab(TabButton tab)
    {
        if (tab.id == DefaultTabId)
        {
            _defaultTab = tab;
        }

        if (tab.inactiveButton.IsAlive())
        {
            tab.inactiveButton.GameObject.SetActive(true);
            tab.inactiveButton.OnClick.Add(() => SelectTab(tab));
        }

        if (tab.activeButton.IsAlive())
        {
            tab.activeButton.GameObject.SetActive(false);
            // On an open tab this click closes it. On the default tab, drawn as active with
            // nothing selected, it opens the window.
            tab.activeButton.OnClick.Add(() => SelectTab(tab));
        }

        if (tab.menuScreen.IsAlive())
        {
            // Hidden before the bar listens, so its closing does not count as the player's.
            tab.menuScreen.Hide();
            Action shown = () => HandleWindowShown(tab);
            Action closed = () => HandleWindowClosed(tab);
            Action<int> count = n => UpdateNotificationForTab(tab, n);
            tab.menuScreen.OnWindowShown += shown;
            tab.menuScreen.OnWindowClosed += closed;
            tab.menuScreen.OnNotificationCountChanged += count;
            windowHooks.Add((tab.menuScreen, shown, closed, count));
        }
        else
        {
            // Without a window nothing will report a count, so the badge is switched off once
            // here.
            UpdateNotificationForTab(tab, 0);
        }

        var locked = StoredLock(tab) == 1;
        if (tab.lockedOverlay.IsAlive())
        {
            tab.lockedOverlay.SetActive(locked);
        }

        if (locked && tab.inactiveButton.IsAlive())
        {
            tab.inactiveButton.Interactable = false;
        }
    }

    private TabButton? FindTab(string tabId)
    {
        foreach (var tab in tabButtons)
        {
            if (tab is not null && tab.id == tabId)
            {
                return tab;
            }
        }

        return null;
    }

    /// <summary>
    /// Gives 1 for locked and 0 for unlocked; an absent entry takes the tab's startLocked setting.
    /// </summary>
    private int StoredLock(TabButton tab) => Prefs.GetInt(LockKeyOf(tab), tab.startLocked ? 1 : 0);

    // The lock is read on every wallet change (tab unlocks, badges); each tab's key is composed once.
    private string LockKeyOf(TabButton tab)
    {
        // The id "miners" gives "TabLocked.miners". Tabs with equal ids share one stored lock,
        // even across bars, since the bar's id is not part of the key.
        var tabId = tab.id ?? string.Empty;
        if (!lockKeys.TryGetValue(tabId, out var key))
        {
            key = LockKeyPrefix + tabId;
            lockKeys[tabId] = key;
        }

        return key;
    }
}
