namespace SolvaneWeb3SDK.Core.API.Currency;

/// <summary>The data of the pending check; only the reply's own success counts.</summary>
[Serializable]
public class CheckPendingResponse
{
}
