namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>The link to the wallet app.</summary>
[Serializable]
public class DownloadLinkResponse
{
    public string downloadLink = string.Empty;
}
