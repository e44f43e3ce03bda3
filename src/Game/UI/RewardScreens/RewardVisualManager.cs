using Engine.Logging;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Rewards;

namespace IdleGame.UI;

/// <summary>
/// Places one drop per offer of the drop manager and the satoshi offers, at most <see cref="maxDisplayedRewards"/>.
/// The drops are reused copies of the templates (<see cref="RewardDropPool"/>, warmed when the column starts to
/// as many per template as can be shown at once); a drop let go gives its offer back to the offer's pool.
/// </summary>
public class RewardVisualManager : Component
{
    public GameObject? rewardContainer;

    public List<RewardUIMapping?> rewardUITemplates = new();

    public int maxDisplayedRewards = 3;

    private readonly List<RewardDisplay> _activeRewards = new();
    private readonly Dictionary<RewardGiver.RewardType, GameObject?> _templateMap = new();
    private readonly RewardDropPool drops = new();
    private Action<RewardDisplay>? release;
    private Action<RewardDisplay>? onClaimed;
    private PeriodicRewardManager? periodic;
    private SatRewardManager? sats;

    public IReadOnlyList<RewardDisplay> ActiveRewards => _activeRewards;

    public void ClearAllRewards()
    {
        for (var i = _activeRewards.Count - 1; i >= 0; i--)
        {
            LetGo(_activeRewards[i]);
        }

        _activeRewards.Clear();
    }

    public void HandleRewardAvailable(RewardInstance reward)
    {
        var type = reward.Data?.RewardType ?? RewardGiver.RewardType.Money;
        var template = _templateMap.GetValueOrDefault(type) ?? _templateMap.GetValueOrDefault(RewardGiver.RewardType.Money);
        if (template is null)
        {
            EngineLog.Error($"[RewardVisualManager] Neither a drop template for {type} nor a fallback Money template was found.", this);
            return;
        }

        if (rewardContainer is null)
        {
            return;
        }

        if (_activeRewards.Count >= maxDisplayedRewards && _activeRewards.Count > 0)
        {
            var oldest = _activeRewards[0];
            _activeRewards.RemoveAt(0);
            LetGo(oldest);
        }

        var display = drops.Take(template, rewardContainer, release ??= Release);
        if (display is null)
        {
            return;
        }

        display.Initialize(reward, onClaimed ??= OnRewardClaimed);
        _activeRewards.Add(display);
    }

    public void OnRewardClaimed(RewardDisplay display) => _activeRewards.Remove(display);

    public void HandleGameReset() => ClearAllRewards();

    /// <summary>Hidden drops lying ready for <paramref name="type"/>'s template.</summary>
    internal int IdleDrops(RewardGiver.RewardType type) => _templateMap.GetValueOrDefault(type) is { } template ? drops.IdleCount(template) : 0;

    protected override void OnCreate()
    {
        foreach (var mapping in rewardUITemplates)
        {
            if (mapping is not null)
            {
                _templateMap.TryAdd(mapping.RewardType, mapping.RewardDisplayTemplate);
            }
        }

        SaveLoadManager.OnGameReset += HandleGameReset;
    }

    protected override void OnStart()
    {
        WarmPools();
        periodic = Services.Live<PeriodicRewardManager>();
        if (periodic is not null)
        {
            // The drops shown at once, and the one being offered while the oldest still holds its offer.
            periodic.Offers.Warm(maxDisplayedRewards + 1);
            periodic.OnRewardAvailable += HandleRewardAvailable;
        }

        sats = Services.Live<SatRewardManager>();
        if (sats is not null)
        {
            sats.OnSatRewardAvailable += HandleRewardAvailable;
        }
    }

    // A drop is let go when it is claimed, dismissed, replaced as the oldest or cleared: its display goes back to the
    // pool and its offer to the offer's pool (offers made with new, as the satoshi offers are, are not pooled).
    private static void LetGo(RewardDisplay display)
    {
        if (display.IsAlive() && display.Release is not null)
        {
            display.Release(display);
        }
        else if (display.IsAlive())
        {
            display.GameObject.Destroy();
        }
    }

    private void Release(RewardDisplay display)
    {
        _activeRewards.Remove(display);
        var offer = display.Reward;
        drops.Return(display);
        offer?.Pool?.Return(offer);
    }

    // Every template can fill the column on its own, so each gets as many copies as the column shows.
    private void WarmPools()
    {
        if (rewardContainer is null)
        {
            return;
        }

        foreach (var template in _templateMap.Values)
        {
            if (template is not null)
            {
                drops.Warm(template, rewardContainer, Math.Max(maxDisplayedRewards, 1));
            }
        }
    }

    protected override void OnDestroyed()
    {
        SaveLoadManager.OnGameReset -= HandleGameReset;
        if (periodic is not null)
        {
            periodic.OnRewardAvailable -= HandleRewardAvailable;
        }

        if (sats is not null)
        {
            sats.OnSatRewardAvailable -= HandleRewardAvailable;
        }
    }
}
