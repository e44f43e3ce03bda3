using System.Text;

namespace LocalBackend.Auth;

/// <summary>
/// The Sign-In with Ethereum text a wallet signs for one payload: lines joined by a line feed, no final line feed,
/// "URI: " only with a uri, "Expiration Time: " always, "Not Before: " only with a value.
/// </summary>
public sealed record SignInMessage(
    string Domain, string Address, string Statement, string Uri, string Version, string ChainId, string Nonce,
    string IssuedAt, string ExpirationTime, string InvalidBefore)
{
    public string Text()
    {
        var lines = new List<string>
        {
            Domain + " wants you to sign in with your Ethereum account:",
            Address,
            string.Empty,
            Statement,
            string.Empty,
        };
        if (Uri.Length > 0)
        {
            lines.Add("URI: " + Uri);
        }

        lines.Add("Version: " + Version);
        lines.Add("Chain ID: " + ChainId);
        lines.Add("Nonce: " + Nonce);
        lines.Add("Issued At: " + IssuedAt);
        lines.Add("Expiration Time: " + ExpirationTime);
        if (InvalidBefore.Length > 0)
        {
            lines.Add("Not Before: " + InvalidBefore);
        }

        return new StringBuilder().AppendJoin('\n', lines).ToString();
    }
}
