using Rudevuz.CrossPromo;

namespace Framework.Tests.CrossPromotion;

/// <summary>Retry pauses that pass at once on a manual clock; each pause is recorded in seconds.</summary>
internal sealed class ManualRetryTiming(Func<TimeSpan, bool>? stopAt = null) : RetryTiming
{
    private TimeSpan now;

    public List<double> Pauses { get; } = [];

    public Action? Stop { get; set; }

    public override TimeSpan Now => now;

    public override Task Delay(TimeSpan delay)
    {
        Pauses.Add(delay.TotalSeconds);
        now += delay;
        if (stopAt?.Invoke(now) == true)
        {
            Stop?.Invoke();
        }

        return Task.CompletedTask;
    }
}
