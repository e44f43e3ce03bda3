namespace Rudevuz.Assets;

/// <summary>
/// Making an engine asset (a texture, a bundle) from a cached file, downloading the file first when needed. It ends
/// once, successful or not, with its progress at 1.
/// </summary>
public abstract class AssetRequest
{
    private readonly Action<float>? progressUpdated;

    private protected AssetRequest(Action<float>? progressUpdated) => this.progressUpdated = progressUpdated;

    /// <summary>The download that brought the file, when one was needed.</summary>
    public IAssetFileDownloadRequest? FileDownloadRequest { get; private set; }

    public AssetRequestState State { get; private set; }

    public bool IsDone { get; private set; }

    public bool IsSuccessful { get; private set; }

    public string Error { get; private set; } = string.Empty;

    public int StatusCode { get; private set; }

    public float Progress { get; private set; }

    internal void BeginDownload() => State = AssetRequestState.Downloading;

    internal void ReportDownloadProgress(float progress)
    {
        Progress = progress;
        progressUpdated?.Invoke(progress);
    }

    /// <summary>Loads the asset from the file at the absolute path and ends the request.</summary>
    internal void LoadFrom(string path, IAssetFileDownloadRequest? download = null)
    {
        FileDownloadRequest = download ?? FileDownloadRequest;
        State = AssetRequestState.Loading;
        if (TryLoad(path, out var error))
        {
            End(true, AssetsRequestStatusCode.Success);
            return;
        }

        Error = error;
        End(false, AssetsRequestStatusCode.ResourceLoadFailed);
    }

    internal void Fail(IAssetFileDownloadRequest request)
    {
        FileDownloadRequest = request;
        Error = request.Error;
        End(false, (AssetsRequestStatusCode)request.StatusCode);
    }

    /// <summary>Makes the asset from the file; false with the reason when it cannot.</summary>
    private protected abstract bool TryLoad(string path, out string error);

    private protected abstract void RaiseEnded();

    private protected void End(bool successful, AssetsRequestStatusCode status)
    {
        Progress = 1f;
        IsDone = true;
        IsSuccessful = successful;
        StatusCode = (int)status;
        State = AssetRequestState.Idle;
        RaiseEnded();
    }
}
