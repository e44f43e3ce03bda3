using Rudevuz.Utility;
using Rudevuz.Web;

namespace Rudevuz.Assets;

/// <summary>
/// A download into the cache under the persistent data folder. The service finishes it (after it has stored the
/// metadata and the file's final name) and then calls the success or failure callback with it, on the main thread.
/// </summary>
public sealed class AssetFileDownloadRequest : IAssetFileDownloadRequest
{
    private readonly FileDownloadRequest? fileDownloadRequest;
    private readonly Action<AssetFileDownloadRequest>? successCallback;
    private readonly Action<AssetFileDownloadRequest>? failureCallback;
    private string? error;

    internal AssetFileDownloadRequest(
        string fileUrl,
        string relativeSavePath,
        uint version,
        int timeout,
        global::Engine.Net.WebDownloadLimits limits,
        Action<AssetFileDownloadRequest>? succeeded,
        Action<AssetFileDownloadRequest>? failed)
    {
        FileUrl = fileUrl;
        RelativeSavePath = relativeSavePath;
        Version = version;
        successCallback = succeeded;
        failureCallback = failed;
        fileDownloadRequest = new FileDownloadRequest(fileUrl, relativeSavePath, TargetDirectory.PersistentDataPath, timeout)
        {
            OverwriteIfExists = true,
            DispatchEventsInMainThread = true,
            Limits = limits,
        };
    }

    /// <summary>A request for a file that is already in the cache: done and successful from the start.</summary>
    internal AssetFileDownloadRequest(string fileUrl, string relativeSavePath, uint version, string cachedLocation)
    {
        FileUrl = fileUrl;
        RelativeSavePath = relativeSavePath;
        Version = version;
        DownloadedFileLocation = cachedLocation;
        IsDone = true;
        IsSuccessful = true;
        StatusCode = (int)AssetsRequestStatusCode.Success;
    }

    public string FileUrl { get; }

    public string RelativeSavePath { get; }

    public uint Version { get; }

    public bool IsDone { get; private set; }

    public bool IsSuccessful { get; private set; }

    public int StatusCode { get; private set; }

    /// <summary>Relative path (under the persistent data folder) of the file finally stored.</summary>
    public string DownloadedFileLocation { get; private set; } = string.Empty;

    public string Error => error ?? fileDownloadRequest?.Error ?? string.Empty;

    /// <summary>Absolute path of the file: where it is finally stored once done, else where it is being saved.</summary>
    public string DestinationPath =>
        FileUtility.GetGlobalPathToFile(DownloadedFileLocation.Length > 0 ? DownloadedFileLocation : RelativeSavePath, TargetDirectory.PersistentDataPath);

    /// <summary>The reply's media type, once the transfer finished.</summary>
    public string? ContentType => fileDownloadRequest?.ContentType;

    internal FileDownloadRequest? Transfer => fileDownloadRequest;

    internal void Start(Action<float>? progress, Action<AssetFileDownloadRequest> transferEnded)
    {
        var transfer = fileDownloadRequest!;
        if (progress is not null)
        {
            transfer.DownloadProgressChangedTo += progress;
        }

        transfer.Executed += () => transferEnded(this);
        transfer.StartDownload();
    }

    internal void Cancel() => fileDownloadRequest?.CancelDownload();

    internal void Succeed(string storedLocation)
    {
        DownloadedFileLocation = storedLocation;
        Finish(true, AssetsRequestStatusCode.Success, null);
    }

    internal void Fail(AssetsRequestStatusCode status, string? reason = null) => Finish(false, status, reason);

    private void Finish(bool successful, AssetsRequestStatusCode status, string? reason)
    {
        IsDone = true;
        IsSuccessful = successful;
        StatusCode = (int)status;
        error = reason;
        (successful ? successCallback : failureCallback)?.Invoke(this);
    }
}
