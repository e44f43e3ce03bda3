using Engine.Randomness;
using Engine.Scenes;
using Engine.Timing;
using IdleGame.Core;

namespace IdleGame.Rewards;

/// <summary>
/// Picks a weighted reward every <see cref="minTimeBetweenRewards"/> to <see cref="maxTimeBetweenRewards"/> seconds
/// of game time, bakes its amount and announces it. Satoshi offers never come from here. The offers come from
/// <see cref="Offers"/>: a listener that keeps one gives it back there when its drop goes (the rule is written on
/// <see cref="RewardOfferPool"/>).
/// </summary>
public class PeriodicRewardManager : Component
{

    public float minTimeBetweenRewards = 60f;

    public float maxTimeBetweenRewards = 120f;

    public List<WeightedReward?> possibleRewards = new();

    private float _timer;
    private float _nextRewardTime;

    public static PeriodicRewardManager? Instance => Singleton.Live<PeriodicRewardManager>();

    public event Action<RewardInstance>? OnRewardAvailable;

    /// <summary>Where the announced offers come from and go back to.</summary>
    public RewardOfferPool Offers { get; } = new();

    /// <summary>The interval drawn for the next drop (seconds of game time).</summary>
    public float NextRewardTime => _nextRewardTime;

    public void GiveRewardNow() => TriggerRewardCycle();

    public void TriggerRewardCycle()
    {
        _timer = 0f;
        GenerateReward();
        SetNextRewardTime();
    }

    public void SetNextRewardTime() => _nextRewardTime = RandomSource.Range(minTimeBetweenRewards, maxTimeBetweenRewards);

    protected override void OnCreate()
    {
        if (Singleton.TryClaim(this))
        {
            GameObject.KeepAcrossScenes();
        }
    }

    protected override void OnStart()
    {
        SetNextRewardTime();
        SaveLoadManager.OnGameReset += HandleGameReset;
    }

    protected override void OnFrame()
    {
        _timer += GameTime.DeltaTime;
        if (_timer >= _nextRewardTime)
        {
            TriggerRewardCycle();
        }
    }

    protected override void OnDestroyed()
    {
        SaveLoadManager.OnGameReset -= HandleGameReset;
        Singleton.Release(this);
    }

    private void HandleGameReset()
    {
        _timer = 0f;
        SetNextRewardTime();
    }

    private void GenerateReward()
    {
        if (possibleRewards is null || possibleRewards.Count == 0)
        {
            return;
        }

        var total = 0f;
        foreach (var entry in possibleRewards)
        {
            total += entry?.weight ?? 0f;
        }

        if (total <= 0f)
        {
            return;
        }

        var r = RandomSource.Range(0f, total);
        WeightedReward? picked = null;
        var sum = 0f;
        foreach (var entry in possibleRewards)
        {
            sum += entry?.weight ?? 0f;
            if (r <= sum)
            {
                picked = entry;
                break;
            }
        }

        var size = (RewardSize)RandomSource.Range(0, 3);
        var data = picked?.rewardData;
        if (data is null || data.RewardType == RewardGiver.RewardType.SATS || data.GetRewardAmount(size) <= BigNumber.Zero)
        {
            return;
        }

        OnRewardAvailable?.Invoke(Offers.Take(data, size));
    }
}
