using Engine.Imaging;

namespace SolvaneWeb3SDK.Core.Util;

public static partial class ImageDownloader
{
    /// <summary>A downloaded image and the URL it came from.</summary>
    public sealed class ImageData(string url, Texture2D texture)
    {
        private bool _isReady;

        public string URL { get; } = url;

        public Texture2D texture { get; } = texture;

        /// <summary>Frames of an animated image; animated images are not decoded, so this stays empty.</summary>
        public List<Texture2D> frames { get; } = [];

        public List<float> frameDelays { get; } = [];

        public bool IsGif => frames.Count > 0;

        public bool Ready => _isReady;

        public void SetIsReady() => _isReady = true;
    }
}
