using System.Collections;
using System.Globalization;
using Engine.Imaging;
using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Web3_SDK.Modules.Overview;

public sealed partial class OverviewWindow
{
    /// <summary>The needle's angle at score 0 and how far it turns up to score 100, in degrees (counter-clockwise positive).</summary>
    public const float NeedleStart = 135f;
    public const float NeedleSweep = 175f;

    private const float GaugeSeconds = 1f;
    private Routine? gaugeRoutine;

    /// <summary>The score last displayed; -1 before the first.</summary>
    public int consumerScoreVal { get; private set; } = -1;

    /// <summary>The thresholds of the tier range the bar shows.</summary>
    public int leftConsumerScoreVal { get; private set; }

    public int rightConsumerScoreVal { get; private set; }

    /// <summary>How full the gauge is drawn, 0 to 1.</summary>
    public float GaugeFill { get; private set; }

    /// <summary>The needle's angle in degrees, counter-clockwise positive as the dial art is drawn.</summary>
    public float NeedleAngle { get; private set; } = NeedleStart;

    public static float EaseOutCubic(float t) => Math.Clamp(1f - MathF.Pow(1f - t, 3f), 0f, 1f);

    /// <summary>The tier badge while the player's task list cannot be read.</summary>
    public const string UnavailableTier = "Unavailable";

    /// <summary>"BRONZE", "SILVER" and "GOLD" as the task list names them; any other tier is "-".</summary>
    public static string FormatTaskDataString(string? tier) => tier switch
    {
        "BRONZE" => "Bronze",
        "SILVER" => "Silver",
        "GOLD" => "Gold",
        _ => "-",
    };

    public Color GetRankColor(string? tier) => tier switch
    {
        "BRONZE" => data.bronzeRankColor,
        "SILVER" => data.silverRankColor,
        "GOLD" => data.goldRankColor,
        _ => new Color(1f, 1f, 1f, 1f),
    };

    // The window's enable step refreshes the three displays; each refresh and each display waits for the overview
    // manager when it does not exist yet.
    public void UpdateConsumerScore()
    {
        if (ManagerReady(UpdateConsumerScore) is not null)
        {
            DisplayConsumerScore();
        }
    }

    public void UpdateTaskSection()
    {
        if (ManagerReady(UpdateTaskSection) is not null)
        {
            DisplayConsumerTasks();
        }
    }

    public void UpdateTaskProgressSection()
    {
        if (ManagerReady(UpdateTaskProgressSection) is not null)
        {
            DisplayTaskSectionProgress();
        }
    }

    /// <summary>Draws the gauge from the manager's cached score (loading it when there is none).</summary>
    public void DisplayConsumerScore() => ManagerReady(DisplayConsumerScore)?.GetConsumerScore(false, ProcessDisplayConsumerScore);

    /// <summary>Draws the task list of the player's tier from the manager's cached tasks.</summary>
    public void DisplayConsumerTasks() => ManagerReady(DisplayConsumerTasks)?.GetLatestTaskData(false, ProcessTaskData);

    /// <summary>Draws the tier bar from the manager's cached tiers.</summary>
    public void DisplayTaskSectionProgress() => ManagerReady(DisplayTaskSectionProgress)?.GetLatestTierData(false, ProcessTierProgress);

    // The manager-ready deferral: the operation first detaches itself from the manager's creation; with a manager
    // it goes on at once, otherwise it attaches itself again and runs when the manager registers.
    private OverviewManager? ManagerReady(Action operation)
    {
        OverviewManager.InstanceCreated -= operation;
        if (Manager is { } manager)
        {
            return manager;
        }

        OverviewManager.InstanceCreated += operation;
        return null;
    }

    public void ProcessDisplayConsumerScore(ConsumerScoreData? score)
    {
        if (score is null || !GameObject.IsAlive())
        {
            return;
        }

        if (data.consumerScoreText is { } text)
        {
            text.Text = score.score.ToString(CultureInfo.InvariantCulture);
        }

        consumerScoreVal = score.score;
        StopRoutine(gaugeRoutine);
        gaugeRoutine = null;
        SetGauge(0f, NeedleStart);
        var targetFill = Math.Clamp(score.score / 100f, 0f, 1f);
        gaugeRoutine = StartRoutine(GaugeRoutine(targetFill, NeedleStart - (NeedleSweep * targetFill), score.score));

        // Tiers that arrived before the score were placed for no score at all: place them again for this one.
        if (Manager?.CachedTiers is { } tiers)
        {
            ProcessTierProgress(tiers);
        }
    }

    public void ProcessTaskData(TaskProgressData? tasks)
    {
        if (!GameObject.IsAlive())
        {
            return;
        }

        // No task list could be read (the request handler has logged why): the badge says so rather than
        // staying blank, which a player takes for a tier of none.
        if (tasks is null)
        {
            if (data.taskMedalLevel is { } unavailable)
            {
                unavailable.Text = UnavailableTier;
            }

            return;
        }

        if (data.taskMedalLevel is { } medal)
        {
            medal.Text = FormatTaskDataString(tasks.tier);
        }

        if (data.rankBGBox is { } box)
        {
            box.Color = GetRankColor(tasks.tier);
        }

        if (data.trackedQuestParent is { } parent)
        {
            var children = parent.GameObject.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                children[i].Destroy();
            }

            foreach (var requirement in tasks.requirements ?? [])
            {
                if (data.trackedQuestTemplate is not { } template)
                {
                    break;
                }

                var row = GameObject.Instantiate(template.GameObject, parent.GameObject);
                row.GetComponent<UITrackedQuest>()?.Init(requirement);
                row.SetActive(true);
            }
        }

        RebuildLayout();
    }

    public void ProcessTierProgress(TierResponse? response)
    {
        if (response?.data?.data is not { Count: > 0 } map || !GameObject.IsAlive())
        {
            EngineLog.Warning("TierResponse is null or has no data");
            return;
        }

        var pairs = map.OrderBy(p => p.Value).ToList();
        var top = pairs[^1];
        var score = consumerScoreVal;

        // A table of one tier has no second tier to pair with: that tier stands at both ends of the bar.
        var below = pairs[Math.Max(pairs.Count - 2, 0)];
        var second = pairs[Math.Min(1, pairs.Count - 1)];
        if (score < top.Value)
        {
            var found = -1;
            for (var i = 0; i < pairs.Count - 1; i++)
            {
                if (pairs[i].Value <= score && score < pairs[i + 1].Value)
                {
                    found = i;
                    break;
                }
            }

            if (found >= 0)
            {
                var lo = pairs[found];
                var hi = pairs[found + 1];
                ShowTierRange(lo, hi, (float)(score - lo.Value) / (hi.Value - lo.Value));
                SetProgressionText(score, hi.Value);
                data.progressionText?.GameObject.SetActive(true);
                RebuildLayout();
                Manager?.GetMilestones(true, ProcessMilestones);
            }
            else
            {
                data.progressionText?.GameObject.SetActive(false);
                ShowTierRange(pairs[0], second, 0f);
                Manager?.GetMilestones(true, ProcessMilestones);
                RebuildLayout();
            }

            return;
        }

        ShowTierRange(below, top, 1f);
        SetProgressionText(top.Value, top.Value);
        data.progressionText?.GameObject.SetActive(true);
        RebuildLayout();
        RectTransform.Of(GameObject).RebuildLayoutNow();
        Manager?.GetMilestones(true, ProcessMilestones);
    }

    public void ProcessMilestones(List<MilestoneData>? milestones)
    {
        if (data.satsMarkerParent is not { } parent || !GameObject.IsAlive())
        {
            return;
        }

        foreach (var child in parent.GameObject.Children.ToArray())
        {
            child.Destroy();
        }

        data.scrollRect?.Content?.RebuildLayoutNow();
        if (milestones is not { Count: > 0 } || data.satsMarker is not { } template)
        {
            return;
        }

        var kept = milestones.Where(m => leftConsumerScoreVal <= m.milestoneScore && m.milestoneScore <= rightConsumerScoreVal).ToList();
        if (kept.Count == 0)
        {
            return;
        }

        var range = rightConsumerScoreVal - leftConsumerScoreVal;
        foreach (var milestone in kept)
        {
            var marker = GameObject.Instantiate(template.GameObject, parent.GameObject);
            marker.Name = string.Format(CultureInfo.InvariantCulture, "Milestone_{0}", milestone.milestoneScore);
            if (marker.GetComponent<UISatsMarker>()?.satsAmount is { } amount)
            {
                amount.Text = milestone.satsReward.ToString(CultureInfo.InvariantCulture);
            }

            // Along the bar of the shown range: the lower threshold at its left end, the upper one at its right.
            var along = range <= 0 ? 0f : (float)(milestone.milestoneScore - leftConsumerScoreVal) / range;
            var rect = RectTransform.Of(marker);
            rect.AnchorMin = new System.Numerics.Vector2(along, rect.AnchorMin.Y);
            rect.AnchorMax = new System.Numerics.Vector2(along, rect.AnchorMax.Y);
            marker.SetActive(true);
        }

        RebuildLayout();
        data.scrollRect?.Content?.RebuildLayoutNow();
    }

    private void ShowTierRange(KeyValuePair<string, int> lo, KeyValuePair<string, int> hi, float fraction)
    {
        if (data.questSlider is { } slider)
        {
            slider.Value = fraction;
        }

        if (data.leftSideQuestSlider is { } left)
        {
            left.Text = lo.Key;
        }

        if (data.rightSideQuestSlider is { } right)
        {
            right.Text = hi.Key;
        }

        leftConsumerScoreVal = lo.Value;
        rightConsumerScoreVal = hi.Value;
    }

    private void SetProgressionText(int current, int target)
    {
        if (data.progressionText is { } text)
        {
            text.Text = string.Format(CultureInfo.InvariantCulture, "Current: {0}, Target: {1}", current, target);
        }
    }

    private IEnumerator GaugeRoutine(float targetFill, float targetRotation, int targetScore)
    {
        var elapsed = 0f;
        while (true)
        {
            yield return null;
            elapsed += GameTime.DeltaTime;
            if (elapsed >= GaugeSeconds)
            {
                SetGauge(targetFill, targetRotation);
                SetScoreValue(targetScore);
                gaugeRoutine = null;
                yield break;
            }

            var e = EaseOutCubic(Math.Clamp(elapsed, 0f, 1f));
            SetGauge(e * targetFill, NeedleStart + (e * (targetRotation - NeedleStart)));
            SetScoreValue((int)Math.Round(e * targetScore, MidpointRounding.ToEven));
        }
    }

    private void SetGauge(float fill, float angle)
    {
        GaugeFill = fill;
        NeedleAngle = angle;
        if (data.gaugeFillImage is { } image)
        {
            image.FillAmount = fill * data.gaugeFillSpan;
        }

        if (data.gaugeNeedle is { } needle)
        {
            // The engine turns clockwise for positive angles; the dial's angles run the other way.
            needle.Rotation = -angle;
        }
    }

    private void SetScoreValue(int value)
    {
        if (data.scoreValue is { } label)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
