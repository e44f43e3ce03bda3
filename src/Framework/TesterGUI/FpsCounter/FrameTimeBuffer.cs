/*
 * Adds frame-time statistics to a buffer whose highest held index is the newest sample. The
 * averages and the min/max search walk it afresh at each call and take only positive values as
 * times.
 */
using Rudevuz.TesterGUI.Output;

namespace Rudevuz.TesterGUI.FpsCounter;

/// <summary>The frame times in seconds (−1 marks a marker); averages count markers and empty slots as 0.</summary>
public sealed class FrameTimeBuffer : Buffer<float>
{
    public FrameTimeBuffer(int size)
        : base(size)
    {
    }

    public float averageInBuffer { get; private set; }

    public float GetAverageFrameTime(int steps)
    {
        // At least one step, which avoids a division by 0.
        steps = Math.Max(1, steps);
        var sum = 0f;
        var held = Count;
        for (var i = 0; i < Math.Min(steps, held); i++)
        {
            var value = this[held - 1 - i];
            sum += value > 0f ? value : 0f;
        }

        // Divides by the steps asked for, not by those held: two samples of 0.02 over 10 steps
        // give 0.004.
        return sum / steps;
    }

    public float GetAverageFrameTimeInBuffer()
    {
        var held = Count;
        var sum = 0f;
        for (var i = 0; i < held; i++)
        {
            var value = this[i];
            sum += value > 0f ? value : 0f;
        }

        averageInBuffer = held == 0 ? 0f : sum / held;
        return averageInBuffer;
    }

    public (float Min, float Max) GetMinMaxFromRange()
    {
        // Start values far beyond any frame time; with no positive value they come back as they
        // are, min above max.
        var min = 2147483648f;
        var max = -2147483648f;
        for (var i = 0; i < length; i++)
        {
            var value = this[i];
            if (value > 0f)
            {
                min = Math.Min(min, value);
                max = Math.Max(max, value);
            }
        }

        return (min, max);
    }

    public float GetLastValue() => lastAddedValue;
}
