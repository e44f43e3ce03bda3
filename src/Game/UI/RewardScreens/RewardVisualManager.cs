using Engine.Logging;
using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Rewards;

namespace IdleGame.UI;

/// <summary>Places one drop per offer of the drop manager and the satoshi offers, at most <see cref="maxDisplayedRewards"/>.</summary>
public class RewardVisualManager : Component
{
    public GameObject? rewardContainer;

    public List<RewardUIMapping?> rewardUITemplates = new();

    public int maxDisplayedRewards = 3;

    private readonly List<RewardDisplay> _activeRewards = new();
    private readonly Dictionary<RewardGiver.RewardType, GameObject?> _templateMap = new();
    private PeriodicRewardManager? periodic;
    private SatRewardManager? sats;

    public IReadOnlyList<RewardDisplay> ActiveRewards => _activeRewards;

    public void ClearAllRewards()
    {
        for (var i = _activeRewards.Count - 1; i >= 0; i--)
        {
            if (_activeRewards[i].IsAlive())
            {
                _activeRewards[i].GameObject.Destroy();
            }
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
            if (oldest.IsAlive())
            {
                oldest.GameObject.Destroy();
            }
        }

        var copy = GameObject.Instantiate(template, rewardContainer);
        copy.SetActive(true);
        var display = copy.GetComponent<RewardDisplay>();
        if (display is null)
        {
            EngineLog.Error("[RewardVisualManager] The drop template has no RewardDisplay component.", template);
            return;
        }

        display.Initialize(reward, OnRewardClaimed);
        _activeRewards.Add(display);
    }

    public void OnRewardClaimed(RewardDisplay display) => _activeRewards.Remove(display);

    public void HandleGameReset() => ClearAllRewards();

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
        periodic = PeriodicRewardManager.Instance;
        if (periodic is not null)
        {
            periodic.OnRewardAvailable += HandleRewardAvailable;
        }

        sats = SatRewardManager.Instance;
        if (sats is not null)
        {
            sats.OnSatRewardAvailable += HandleRewardAvailable;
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
