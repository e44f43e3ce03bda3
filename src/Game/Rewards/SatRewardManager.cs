/*
 * Polls the back end through SatsGrants and turns a yes into an offer for the listeners of
 * OnSatRewardAvailable; nothing is granted here. OnFrame adds up frame time and starts
 * CheckAndMaybeOfferSatAsync, which awaits the answer and raises the event. The poll timer and the
 * last presented time limit asking and offering separately, and a game reset restarts both.
 */
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using Engine.Timing;
using IdleGame.Core;

namespace IdleGame.Rewards;

/// <summary>
/// Asks the rewards back end every <see cref="pollIntervalSeconds"/> of game time whether satoshis may be given,
/// and when they may (at most once per <see cref="minSecondsBetweenSatRewards"/>) announces a small satoshi offer.
/// </summary>
public class SatRewardManager : Component
{

    public SatRewardData? satRewardData;

    public float pollIntervalSeconds = 30f;

    public float minSecondsBetweenSatRewards = 30f;

    private float _pollTimer;
    /// <summary>
    /// Far enough back that the first check passes the spacing test: at game time 0 the difference
    /// is 999 seconds, above the default 30.
    /// </summary>
    private float _lastPresentedTime = -999f;
    private bool _isChecking;
    private Func<Task>? check;

    public static SatRewardManager? Instance => Singleton.Live<SatRewardManager>();

    public event Action<RewardInstance>? OnSatRewardAvailable;

    public async Task CheckAndMaybeOfferSatAsync()
    {
        if (_isChecking || satRewardData is null || GameTime.Time - _lastPresentedTime < minSecondsBetweenSatRewards)
        {
            return;
        }

        // Held across the await, so a poll that comes due while an answer is pending returns
        // early; the finally clears it, so a failed check does not block later ones.
        _isChecking = true;
        try
        {
            if (await SatsGrants.CanGiveAsync(satRewardData.CurrencyId, satRewardData.DefaultAmount))
            {
                var offer = new RewardInstance(satRewardData, RewardSize.Small);
                _lastPresentedTime = GameTime.Time;
                OnSatRewardAvailable?.Invoke(offer);
            }
        }
        catch (Exception exception)
        {
            EngineLog.Error("SATS availability check failed: " + exception.Message, this);
        }
        finally
        {
            _isChecking = false;
        }
    }

    /// <summary>
    /// Announces an offer without asking the back end or testing the spacing, and leaves the last
    /// presented time as it was.
    /// </summary>
    public void ForceGiveSatRewardNow()
    {
        if (satRewardData is null)
        {
            EngineLog.Warning("SatRewardManager has no SatRewardData assigned.", this);
            return;
        }

        OnSatRewardAvailable?.Invoke(new RewardInstance(satRewardData, RewardSize.Small));
    }

    protected override void OnCreate()
    {
        if (Singleton.TryClaim(this))
        {
            GameObject.KeepAcrossScenes();
        }
    }

    protected override void OnStart()
    {
        // Starts with a full timer, so the first frame polls instead of waiting out an interval.
        _pollTimer = pollIntervalSeconds;
        SaveLoadManager.OnGameReset += HandleGameReset;
    }

    protected override void OnFrame()
    {
        _pollTimer += GameTime.DeltaTime;
        if (_pollTimer >= pollIntervalSeconds)
        {
            _pollTimer = 0f;
            // One delegate for the manager's life: a new one every poll would be garbage in an otherwise quiet frame.
            MainThread.Start(check ??= CheckAndMaybeOfferSatAsync, "[SatRewardManager] CheckAndMaybeOfferSatAsync");
        }
    }

    protected override void OnDestroyed()
    {
        SaveLoadManager.OnGameReset -= HandleGameReset;
        Singleton.Release(this);
    }

    private void HandleGameReset()
    {
        // The next poll is a whole interval away after a reset, but the spacing no longer holds it
        // back.
        _pollTimer = 0f;
        _lastPresentedTime = -999f;
    }
}
