using Engine.Imaging;

namespace Rudevuz.Assets;

/// <summary>A texture made from a cached file, downloading it first when needed.</summary>
public sealed class TextureRequest
{
    private readonly Action<TextureRequest>? ended;
    private readonly Action<float>? progressUpdated;

    internal TextureRequest(Action<TextureRequest>? ended, Action<float>? progressUpdated)
    {
        this.ended = ended;
        this.progressUpdated = progressUpdated;
    }

    public AssetRequestState State { get; private set; }

    public bool IsDone { get; private set; }

    public bool IsSuccessful { get; private set; }

    public string Error { get; private set; } = string.Empty;

    public int StatusCode { get; private set; }

    public float Progress { get; private set; }

    public Texture2D? LoadedTexture { get; private set; }

    internal void BeginDownload() => State = AssetRequestState.Downloading;

    internal void ReportDownloadProgress(float progress)
    {
        Progress = progress;
        progressUpdated?.Invoke(progress);
    }

    internal void LoadFrom(string path)
    {
        State = AssetRequestState.Loading;
        byte[]? bytes = null;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error = e.Message;
        }

        if (bytes is not null && ImageDecoder.TryDecode(bytes, out var texture, out _))
        {
            LoadedTexture = texture;
            Log.InfoFormat("Loaded Texture from path {0}.", path);
            End(true, AssetsRequestStatusCode.Success);
            return;
        }

        Log.Error("Requested texture cannot be loaded. Make sure it is encoded as jpg or png.");
        End(false, AssetsRequestStatusCode.ResourceLoadFailed);
    }

    internal void Fail(IAssetFileDownloadRequest request)
    {
        Error = request.Error;
        End(false, (AssetsRequestStatusCode)request.StatusCode);
    }

    private void End(bool successful, AssetsRequestStatusCode status)
    {
        Progress = 1f;
        IsDone = true;
        IsSuccessful = successful;
        StatusCode = (int)status;
        State = AssetRequestState.Idle;
        ended?.Invoke(this);
    }
}
