using Engine.Timing;

namespace SolvaneWeb3SDK.Core.Util;

public sealed partial class CInvoker
{
    /// <summary>One scheduled callback.</summary>
    public sealed class InvokableItem
    {
        public InvokableItem(Action? func, float delay, string? id, int repetitions)
        {
            this.func = func;
            this.delay = delay;
            this.id = id;
            this.repetitions = repetitions;

            // During the very first frame the real-time clock has not started counting for game code.
            executeAtTime = GameTime.Time == 0f ? delay : GameTime.RealtimeSinceStartup + delay;
        }

        public Action? func { get; }

        /// <summary>Real time since start-up at which it runs next.</summary>
        public float executeAtTime { get; internal set; }

        public string? id { get; }

        /// <summary>Seconds between runs.</summary>
        public float delay { get; }

        /// <summary>Runs left.</summary>
        public int repetitions { get; internal set; }
    }
}
