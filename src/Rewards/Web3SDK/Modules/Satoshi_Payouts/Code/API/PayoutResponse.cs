namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.API;

/// <summary>A withdrawal link: the LNURL a Lightning wallet opens, its QR code as a Base64 PNG, or the server's error.</summary>
[Serializable]
public class PayoutResponse
{
    public string? lnurl;

    public string? qrCode;

    public string? error;
}
