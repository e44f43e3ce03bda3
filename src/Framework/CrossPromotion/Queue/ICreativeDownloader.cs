using Rudevuz.Assets;

namespace Rudevuz.CrossPromo;

/// <summary>Fetches one creative file into the local cache; the assets service does it in the program.</summary>
public interface ICreativeDownloader
{
    void Download(string url, Action<IAssetFileDownloadRequest> succeeded, Action<IAssetFileDownloadRequest> failed);
}
