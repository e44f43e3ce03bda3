using SolvaneWeb3SDK.Core.Network;

namespace Rewards.Tests.Core.Network;

/// <summary>
/// The judgement of where a secret may go stays the same whatever address was judged before it: the judgement of
/// the last origin is kept, and an address whose text starts like an allowed one, or that names its host in a way
/// only a parser sees, must still be judged by its own host.
/// </summary>
public sealed class SecretTransportJudgementTests
{
    private static readonly (string Url, bool MayCarry)[] Addresses =
    [
        ("https://api.studio.example/api/web3/me", true),
        ("http://localhost:3000/api/web3/me", true),
        ("http://localhost/api", true),
        ("http://127.0.0.1:3000/api/web3/me?r=1", true),
        ("http://127.0.0.1/api", true),
        ("http://127.0.0.1:3000", true),
        ("http://127.45.6.7:3000/x#frag", true),
        ("http://[::1]:3000/api", true),
        ("http://0x7f.1/api", true),
        ("http://loopback/api", true),
        ("http://api.studio.example/api/web3/me", false),
        ("http://localhost.evil.example/api", false),
        ("http://localhost.evil.example:3000/api", false),
        ("http://127.0.0.1.nip.io/api", false),
        ("http://127.0.0.1.nip.io:3000/api", false),
        ("http://127.0.0.1:3000@api.studio.example/api", false),
        ("http://localhost@api.studio.example/api", false),
        ("http://api.studio.example\\@127.0.0.1/api", false),
        ("http://%6c%6f%63%61%6c%68%6f%73%74.evil.example/api", false),
        ("http://[::ffff:203.0.113.7]/api", false),
        ("http://203.0.113.7:3000/api", false),
        ("HTTP://api.studio.example/api", false),
        ("http://127.0.0.1:3000/api\n", false),
        ("ftp://localhost/api", false),
        ("not an address", false),
    ];

    [Fact]
    public void Every_address_is_judged_by_its_own_host_whichever_was_judged_before()
    {
        var wrong = new List<string>();
        foreach (var (before, _) in Addresses)
        {
            foreach (var (url, mayCarry) in Addresses)
            {
                _ = SecretTransport.MayCarrySecrets(before);
                if (SecretTransport.MayCarrySecrets(url) != mayCarry)
                {
                    wrong.Add($"{url} after {before}");
                }
            }
        }

        Assert.Empty(wrong);
    }
}
