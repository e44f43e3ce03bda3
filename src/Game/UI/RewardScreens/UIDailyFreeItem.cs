using System.Globalization;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using Engine.UI;
using IdleGame.Core;

namespace IdleGame.UI;

/// <summary>
/// A free claim once per cooldown (a day by default), on UTC wall-clock time, also while the app is closed. The
/// stored text is the claim instant in the 64-bit date encoding; the wait is worked out from it.
/// </summary>
public class UIDailyFreeItem : Component, IWindowNotifier
{
    public string _saveKey = "DailyFreeItem_LastClaimed";
    public double _cooldownDurationSeconds = 86400d;
    public GameObject? _claimableStateObject;
    public GameObject? _claimedStateObject;
    public Label? _timerText;

    private DateTime _nextClaimTime;

    /// <summary>What a claim grants (scene wiring).</summary>
    public event Action? OnClaim;

    public event Action<IWindowNotifier>? OnNotificationStateChanged;

    public int NotificationCount => IsOnCooldown() ? 0 : 1;

    public DateTime NextClaimTime => _nextClaimTime;

    public bool IsOnCooldown() => GameTime.UtcNow < _nextClaimTime;

    public void TryClaim()
    {
        if (IsOnCooldown())
        {
            EngineLog.Warning("Attempted to claim item while on cooldown.", this);
            return;
        }

        OnClaim?.Invoke();
        var now = GameTime.UtcNow;
        _nextClaimTime = now.AddSeconds(_cooldownDurationSeconds);
        Prefs.SetString(_saveKey, now.ToBinary().ToString(CultureInfo.InvariantCulture));

        // The claim time is stored at once; so is what the claim granted, or a crash would lose the gift for a day.
        Services.Registered<SaveLoadManager>()?.SaveAfterGrant();
        Prefs.Save();
        UpdateView();
    }

    protected override void OnCreate()
    {
        var stored = Prefs.GetString(_saveKey, "0");
        if (!long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            EngineLog.Warning($"[UIDailyFreeItem] The stored claim time '{stored}' is not a number; the item is claimable.", this);
            value = 0;
        }

        var now = GameTime.UtcNow;
        _nextClaimTime = value == 0 ? now.AddDays(-1) : NextClaimAfter(value, now);
    }

    private DateTime NextClaimAfter(long stored, DateTime now)
    {
        DateTime claimed;
        try
        {
            claimed = DateTime.FromBinary(stored).ToUniversalTime();
        }
        catch (ArgumentException)
        {
            EngineLog.Warning($"[UIDailyFreeItem] The stored claim time '{stored}' is no instant; the item is claimable.", this);
            return now.AddDays(-1);
        }

        // A claim made while the clock ran ahead would otherwise lock the item until that future day.
        if (claimed > now)
        {
            EngineLog.Warning($"[UIDailyFreeItem] The stored claim time {claimed:o} lies in the future; the item waits one cooldown from now.", this);
            claimed = now;
        }

        return claimed.AddSeconds(_cooldownDurationSeconds);
    }

    protected override void OnStart() => UpdateView();

    protected override void OnFrame() => Refresh();

    /// <summary>
    /// The frame step: the countdown, and the turn to claimable once it ends. The window that holds the item also
    /// calls it while hidden (the item's own object is then off), so its badge lights up on time.
    /// </summary>
    public void Refresh()
    {
        if (IsOnCooldown())
        {
            var left = (_nextClaimTime - GameTime.UtcNow).TotalSeconds;
            if (left > 0d && _timerText is not null)
            {
                _timerText.Text = TimeFormatter.FormatTime(left);
            }
        }
        else if (_claimedStateObject is not null && _claimedStateObject.ActiveSelf)
        {
            UpdateView();
        }
    }

    private void UpdateView()
    {
        var cooling = IsOnCooldown();
        _claimableStateObject?.SetActive(!cooling);
        _claimedStateObject?.SetActive(cooling);
        OnNotificationStateChanged?.Invoke(this);
    }
}
