using Engine.Logging;
using Platform.Lightning;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code;

/// <summary>
/// Hands an LNURL withdrawal link to the phone's Lightning wallet. Only a "lightning:" link or a bare LNURL (bech32
/// letters and digits after "lnurl1") is passed on, always as "lightning:" + the LNURL: the link comes from the
/// server, and any other scheme (a web page, a file, another app's handler) must not be started from a payout. The
/// link spends the player's satoshis for whoever opens it, so it never reaches the log.
/// </summary>
public static class LightningLink
{
    private const string Scheme = "lightning:";

    /// <summary>Whether a wallet app is there to take a link: without one no withdrawal is asked for.</summary>
    public static bool WalletAppInstalled => LightningWalletStandIn.Installed;

    /// <summary>True when a wallet app took the link.</summary>
    public static bool TryOpen(string? link)
    {
        if (!TryNormalize(link, out var uri))
        {
            EngineLog.Warning("[Payout] The withdrawal link is not an LNURL; it was not opened.");
            return false;
        }

        try
        {
            return LightningWalletStandIn.Open(uri);
        }
        catch (Exception exception)
        {
            EngineLog.Warning("[Payout] No wallet app could take the withdrawal link: " + exception.GetType().Name);
            return false;
        }
    }

    /// <summary>The "lightning:" form of an LNURL link; false for anything else.</summary>
    public static bool TryNormalize(string? link, out Uri uri)
    {
        uri = null!;
        var text = link?.Trim() ?? string.Empty;
        if (text.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            text = text[Scheme.Length..];
        }

        if (text.Length <= 6 || !text.StartsWith("lnurl1", StringComparison.OrdinalIgnoreCase) || !text.All(char.IsAsciiLetterOrDigit))
        {
            return false;
        }

        return Uri.TryCreate(Scheme + text, UriKind.Absolute, out uri!);
    }
}
