namespace Web3_SDK.Modules.Offerwall;

/// <summary>The offerwall's configuration on the server; only the currency names are used.</summary>
[Serializable]
public sealed class OfferwallServerConfig
{
    public string name = string.Empty;

    public string currency_name_singular = string.Empty;

    public string currency_name_plural = string.Empty;

    public bool currency_sale;

    public string support_url = string.Empty;
}
