namespace SolvaneWeb3SDK.Activity.API;

/// <summary>What the server says about a transaction.</summary>
[Serializable]
#pragma warning disable IDE1006 // The wire record keeps the service's own name.
public class transactionMetadata
#pragma warning restore IDE1006
{
    public string message = "";
}
