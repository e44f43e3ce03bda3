namespace SolvaneWeb3SDK.Core.Util;

public static partial class ImageDownloader
{
    /// <summary>A request waiting for its download turn.</summary>
    public sealed class ImageFetch(string url, Action<ImageData>? callback, bool limit = true)
    {
        private readonly TaskCompletionSource turn = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public string url { get; } = url;

        public Action<ImageData>? callback { get; } = callback;

        /// <summary>Carried along; every request takes its turn the same way.</summary>
        public bool limit { get; } = limit;

        internal Task Turn => turn.Task;

        internal void GiveTurn() => turn.TrySetResult();
    }
}
