/*
 * Represents a refusal as an already finished request: it is done and unsuccessful from
 * construction, both paths stay empty, and only the URL, status code and error vary.
 */
namespace Rudevuz.Assets;

/// <summary>A request that failed before any download started.</summary>
public sealed class FailedProcessingAssetFileDownloadRequest(string fileUrl, AssetsRequestStatusCode statusCode, string error)
    : IAssetFileDownloadRequest
{
    public string FileUrl { get; } = fileUrl ?? string.Empty;

    public string DestinationPath => string.Empty;

    public string DownloadedFileLocation => string.Empty;

    public string Error { get; } = error;

    public int StatusCode { get; } = (int)statusCode;

    public bool IsDone => true;

    public bool IsSuccessful => false;
}
