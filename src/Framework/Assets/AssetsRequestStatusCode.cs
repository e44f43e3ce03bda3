using Rudevuz.Web;

namespace Rudevuz.Assets;

/// <summary>How an assets request ended.</summary>
public enum AssetsRequestStatusCode
{
    Success = 0,
    UnknownError = 1,
    ResourceSaveFailed = 100,
    NoSpaceOnDisk = 101,
    ResourceLoadFailed = 200,
    BadWebRequest = 400,

    /// <summary>The download took longer than the configured deadline.</summary>
    DeadlineExceeded = 408,

    /// <summary>The file was larger than the configured limit of its kind; nothing of it was kept.</summary>
    TooLarge = 413,
    WebRequestCanceled = 401,
    AlreadyDownloading = 402,
    ClientClosedRequest = 499,
    ServerError = 500,
}

/// <summary>The assets code of a download's status.</summary>
public static class AssetsRequestStatusCodes
{
    public static AssetsRequestStatusCode FromDownload(int status) => status switch
    {
        FileDownloaderStatusCode.Success => AssetsRequestStatusCode.Success,
        FileDownloaderStatusCode.FileSaveFailed or FileDownloaderStatusCode.FileAlreadyExist => AssetsRequestStatusCode.ResourceSaveFailed,
        FileDownloaderStatusCode.NoSpaceOnDisk => AssetsRequestStatusCode.NoSpaceOnDisk,
        FileDownloaderStatusCode.BadWebRequest => AssetsRequestStatusCode.BadWebRequest,
        FileDownloaderStatusCode.DeadlineExceeded => AssetsRequestStatusCode.DeadlineExceeded,
        FileDownloaderStatusCode.TooLarge => AssetsRequestStatusCode.TooLarge,
        FileDownloaderStatusCode.WebRequestCanceled => AssetsRequestStatusCode.WebRequestCanceled,
        FileDownloaderStatusCode.ServerError => AssetsRequestStatusCode.ServerError,
        _ => AssetsRequestStatusCode.UnknownError,
    };
}
