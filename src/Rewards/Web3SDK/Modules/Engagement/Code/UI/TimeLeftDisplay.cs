using System.Collections;
using System.Globalization;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;

namespace Web3_SDK.Modules.Engagement;

/// <summary>A label counting down to a UTC time ("Expires in ..."), running while it is active.</summary>
public sealed class TimeLeftDisplay : Component
{
    // Past a month a count of days reads as a mistake rather than a deadline ("Expires in 369 days"), so such an
    // expiry shows no countdown at all.
    private const double LongestShownDays = 30d;

    public Label? timeText;

    public DateTime targetTime = DateTime.MinValue;

    private Routine? updateRoutine;

    /// <summary>The clock the countdown reads (tests replace it).</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Sets the target; a running countdown reads it at its next step. The minimum date empties the label.</summary>
    public void StartCountdown(DateTime endTime)
    {
        if (endTime == DateTime.MinValue && timeText is not null)
        {
            timeText.Text = string.Empty;
        }

        targetTime = endTime;
    }

    /// <summary>The label's text for a time left, and whether the countdown goes on after writing it.</summary>
    public static (string text, bool keepsRunning) Describe(TimeSpan left)
    {
        if (left <= TimeSpan.Zero)
        {
            return ("Expires in 0m 0s", false);
        }

        if (left.TotalDays > LongestShownDays)
        {
            return (string.Empty, false);
        }

        if (left.TotalDays > 2)
        {
            return (string.Format(CultureInfo.InvariantCulture, "Expires in {0} days", (int)Math.Floor(left.TotalDays)), false);
        }

        if (left.TotalHours > 1)
        {
            return (string.Format(CultureInfo.InvariantCulture, "Expires in {0} hours {1} min", (int)Math.Floor(left.TotalHours), left.Minutes), true);
        }

        return (string.Format(CultureInfo.InvariantCulture, "Expires in {0} min {1} sec", left.Minutes, left.Seconds), true);
    }

    protected override void OnEnabled()
    {
        StopRoutine(updateRoutine);
        updateRoutine = null;
        if (targetTime != DateTime.MinValue)
        {
            updateRoutine = StartRoutine(UpdateTimeRoutine());
        }
    }

    protected override void OnDisabled()
    {
        StopRoutine(updateRoutine);
        updateRoutine = null;
    }

    private IEnumerator UpdateTimeRoutine()
    {
        while (true)
        {
            var left = targetTime - UtcNow();
            var (text, keepsRunning) = Describe(left);
            if (timeText is not null)
            {
                timeText.Text = text;
            }

            if (!keepsRunning)
            {
                yield break;
            }

            if (left.TotalHours > 1)
            {
                var written = left.Minutes;
                while ((targetTime - UtcNow()).Minutes == written && targetTime - UtcNow() > TimeSpan.Zero)
                {
                    yield return null;
                }
            }
            else
            {
                yield return new WaitForSeconds(1f);
            }
        }
    }
}
