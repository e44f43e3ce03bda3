namespace Rudevuz.Assets;

/// <summary>One file download, as handed to the callers of the assets service.</summary>
public interface IAssetFileDownloadRequest
{
    string FileUrl { get; }

    string DestinationPath { get; }

    string DownloadedFileLocation { get; }

    string Error { get; }

    int StatusCode { get; }
}
