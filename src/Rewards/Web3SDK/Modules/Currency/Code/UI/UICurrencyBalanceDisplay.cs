/*
 * Draws one currency's balance when the rewards cache announces its map, a user signs in, the
 * component is enabled again, or its currency, format or labels are set. Each redraw goes through
 * UpdateDisplayAsync, which reads the ZBD account for currency "1" of a linked player and the
 * cache map otherwise. The redraws share previousBalance and isFirstUpdate, which decide whether
 * particles play. Nothing awaits a redraw, so labels and layout are tested again after its waits.
 * OnStart subscribes to static events that OnDestroyed must drop.
 */
using System.Collections;
using System.Globalization;
using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Effects;
using Engine.UI.Layout;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Currency.Managers;
using ZBD;

namespace SolvaneWeb3SDK.Currency.UI;

/// <summary>
/// Shows one currency's balance in text labels through a format string, with a particle burst when it rises.
/// A ZBD-linked player's satoshis (currency "1") come from the player's ZBD account instead of the cache.
/// </summary>
public sealed class UICurrencyBalanceDisplay : Component
{
    /// <summary>The first label while the balance cannot be read.</summary>
    public const string UnavailableText = "Unavailable";

    private const string Tag = "[UICurrencyBalanceDisplay]";
    private const int BurstWaitMs = 1400;

    public List<Label> displayTexts = [];
    public string currencyId = "1";
    public string formatString = "Balance: {n}";
    public UIParticleBurst? particleEmitter;

    private LayoutGroup? layoutGroup;
    private Routine? rebuildLayout;
    private Action<User?>? loggedInHandler;

    public bool isInitialized { get; private set; }

    public bool started { get; private set; }

    /// <summary>The last balance shown; the base of the rise test.</summary>
    public double previousBalance { get; private set; }

    /// <summary>
    /// Holds back the burst for the first cached balance: previousBalance starts at 0, so opening
    /// the screen with 250 would otherwise count as a rise of 250.
    /// </summary>
    public bool isFirstUpdate { get; private set; } = true;

    private CurrencyManager? Balances => Services.Live<CurrencyManager>();

    private ZBDController? Zbd => Services.Live<ZBDController>();

    /// <summary>Redraws from a balance map (the cache's, or none); runs on without being awaited.</summary>
    public void UpdateDisplay(Dictionary<string, CurrencyResponse>? balances) => MainThread.Start(() => UpdateDisplayAsync(balances), Tag + " redraw");

    /// <summary>Redraws from the cache once, when the cache exists.</summary>
    public void InitializeDisplay()
    {
        // Without a live cache isInitialized stays false, so a later call can still do the first
        // draw.
        if (!isInitialized && Balances is { } cache)
        {
            UpdateDisplay(Map(cache));
            isInitialized = true;
        }
    }

    public void SetCurrencyId(string newCurrencyId)
    {
        currencyId = newCurrencyId;
        RedrawFromCache();
    }

    public void SetFormatString(string newFormat)
    {
        formatString = newFormat;
        RedrawFromCache();
    }

    public void AddDisplayText(Label? textComponent)
    {
        // A label is listed once however often it is added; the redraw fills the new one at once
        // instead of at the next announcement.
        if (textComponent is not null && !displayTexts.Contains(textComponent))
        {
            displayTexts.Add(textComponent);
            RedrawFromCache();
        }
    }

    public void RemoveDisplayText(Label? textComponent)
    {
        if (textComponent is not null)
        {
            displayTexts.Remove(textComponent);
        }
    }

    /// <summary>Marks the layout group's rectangle for a rebuild.</summary>
    public void RebuildLayout()
    {
        if (!IsDestroyed && layoutGroup is not null && !layoutGroup.IsDestroyed)
        {
            layoutGroup.RectTransform.RebuildLayoutNow();
        }
    }

    /// <summary>The particle step: a burst of 1 to 10 when the balance rose after the first redraw, then 1.4 s.</summary>
    public async Task CheckBalanceChange(Dictionary<string, CurrencyResponse>? balances, string currencyId)
    {
        // A missing record, an equal or lower balance, no emitter or the first redraw ends here
        // without a wait, so the caller goes on at once.
        if (balances is null || !balances.TryGetValue(currencyId, out var record) || record.balance <= previousBalance || particleEmitter is null || isFirstUpdate)
        {
            return;
        }

        // The rise sets the particle count: 0.3 rounds to 0 and is raised to 1, 2.5 rounds to the
        // even 2, and 400 is cut to 10.
        var count = Math.Clamp((int)MathF.Round((float)(record.balance - previousBalance), MidpointRounding.ToEven), 1, 10);
        particleEmitter.SetBurst(0f, count);
        particleEmitter.Play();
        if (record.balance != 0)
        {
            // Stored before the wait, so a second redraw with the same balance during it finds no
            // rise and plays no second burst.
            previousBalance = record.balance;
        }

        await Task.Delay(BurstWaitMs);
    }

    /// <summary>Editor check of the settings.</summary>
    public void OnValidate()
    {
        if (displayTexts.Count > 0)
        {
            displayTexts.RemoveAll(l => l is null);
        }
        else
        {
            EngineLog.Warning(Tag + " No text labels assigned");
        }

        if (string.IsNullOrEmpty(currencyId))
        {
            EngineLog.Warning("Currency ID not set in UICurrencyBalanceDisplay, defaulting to '1'");
            currencyId = "1";
        }
    }

    protected override void OnStart()
    {
        // Kept in a field because unsubscribing needs this same delegate; a new lambda in
        // OnDestroyed would not match it.
        loggedInHandler = _ => RedrawFromCache();
        GlobalData.OnUserLoggedIn += loggedInHandler;
        CurrencyManager.OnBalanceCacheUpdated += UpdateDisplay;
        layoutGroup = GetComponent<LayoutGroup>();
        if (Zbd is { initialized: true })
        {
            RedrawFromCache();
        }

        started = true;
    }

    protected override void OnEnabled()
    {
        // Enabling before OnStart has run draws nothing; later enabling catches up with what the
        // cache holds now.
        if (started)
        {
            UpdateDisplay(Balances is { } cache ? Map(cache) : null);
        }
    }

    protected override void OnDestroyed()
    {
        if (loggedInHandler is not null)
        {
            GlobalData.OnUserLoggedIn -= loggedInHandler;
        }

        CurrencyManager.OnBalanceCacheUpdated -= UpdateDisplay;
    }

    /// <summary>
    /// A copy, since the redraw goes on after its awaits while the cache may store new records in
    /// its own map.
    /// </summary>
    private static Dictionary<string, CurrencyResponse> Map(CurrencyManager cache) => new(cache.BalanceCache);

    private void RedrawFromCache()
    {
        if (Balances is { } cache)
        {
            UpdateDisplay(Map(cache));
        }
    }

    private async Task UpdateDisplayAsync(Dictionary<string, CurrencyResponse>? balances)
    {
        // Tested before the first await, so a display without labels asks neither the login
        // provider nor ZBD for anything.
        if (IsDestroyed || displayTexts.Count == 0)
        {
            return;
        }

        try
        {
            // The account is looked up for currency "1" alone; other ids go straight to the map.
            // This branch writes a bare number into the first label, without formatString.
            if (currencyId == "1" && await ShowsZbdAccount())
            {
                // No summary has been read in this run: the player sees that the balance is unavailable, never a
                // made-up 0.
                if (await Zbd!.GetUserSummary() is not { } summary)
                {
                    EngineLog.Warning(Tag + " No ZBD account summary could be read; the balance shows as unavailable");
                    SetFirst(UnavailableText);
                    return;
                }

                SetFirst(summary.success
                    ? (summary.data.limitedAchievement.rewardsBalance / 1000).ToString(CultureInfo.CurrentCulture)
                    : previousBalance.ToString(CultureInfo.CurrentCulture));
                await CheckBalanceChange(balances, currencyId);
                return;
            }

            if (balances is null)
            {
                // Not awaited: if the refresh stores something, the cache's announcement calls
                // UpdateDisplay again with a real map, and that redraw fills the labels.
                Balances?.RefreshBalanceCacheAsync(false).Forget(Tag + " refresh");
                EngineLog.Warning(Tag + " Balances is null");
                return;
            }

            if (!balances.TryGetValue(currencyId, out var record))
            {
                ShowMissingCurrency();
                return;
            }

            // Must come before the two assignments below, which overwrite the values it compares.
            // When a burst plays, the labels change only after its 1.4 s wait.
            await CheckBalanceChange(balances, currencyId);
            isFirstUpdate = false;
            // A zero does not become the new base: after 50, 0 and 30 the base is still 50, so the
            // 30 plays no burst.
            if (record.balance != 0)
            {
                previousBalance = record.balance;
            }

            // With 2 decimals, 12.5 gives "Balance: 12.50" where the culture uses a point. A
            // negative decimals value counts as 0, because "F-1" is no valid number format.
            var text = formatString.Replace("{n}", record.balance.ToString("F" + Math.Max(0, record.decimals).ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture), StringComparison.Ordinal);
            foreach (var label in displayTexts)
            {
                if (label is not null && !label.IsDestroyed)
                {
                    label.Text = text;
                }
            }

            if (layoutGroup is not null)
            {
                // Stopping the waiting routine first makes redraws in quick succession end in one
                // rebuild, 0.1 s after the last.
                StopRoutine(rebuildLayout);
                rebuildLayout = IsDestroyed ? null : StartRoutine(RebuildSoon());
            }
        }
        catch (Exception exception)
        {
            EngineLog.Error(Tag + " Error updating display: " + exception.Message);
            // The failure may come from the ZBD calls, before the map was looked at. If the map
            // has the id, the labels keep their text.
            if (balances is not null && !balances.ContainsKey(currencyId))
            {
                ShowMissingCurrency();
            }
        }
    }

    /// <summary>
    /// True only with an initialized ZBD controller and a user carrying a zbdRewardId; no login
    /// provider means no user, hence false.
    /// </summary>
    private async Task<bool> ShowsZbdAccount()
    {
        var provider = UserAPI.loginProvider;
        var user = provider is null ? null : await provider.GetCurrentUser(false);
        return Zbd is { initialized: true } && !string.IsNullOrEmpty(user?.zbdRewardId);
    }

    private void ShowMissingCurrency()
    {
        EngineLog.Warning(Tag + " Currency ID " + currencyId + " not found in balances");
        SetFirst(previousBalance.ToString(CultureInfo.CurrentCulture));
    }

    private void SetFirst(string text)
    {
        // Only the first entry is tried: when it is null or destroyed, nothing is written and the
        // text does not move to the next label.
        if (displayTexts.Count > 0 && displayTexts[0] is { IsDestroyed: false } first)
        {
            first.Text = text;
        }
    }

    private IEnumerator RebuildSoon()
    {
        yield return new WaitForSeconds(0.1f);
        RebuildLayout();
    }
}
