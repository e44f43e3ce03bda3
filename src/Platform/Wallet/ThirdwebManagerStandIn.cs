/*
 * Connects wallets and remembers the active one. ConnectWallet journals the call, applies the
 * scripted fault, delay and failure, then takes a guest key from the local file or asks the auth
 * endpoint for an ecosystem key. Both paths end in a LocalKeyWallet that writes to the same
 * journal. Connecting does not make a wallet active: the caller passes it to SetActiveWallet.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Engine.App;
using Engine.Json;
using Engine.Logging;
using Engine.Scenes;
using Nethereum.Signer;
using Platform.StandIns;

namespace Platform.Wallet;

/// <summary>
/// Stands in for the wallet service's manager component: guest in-app wallets with a secp256k1 key kept per
/// install, and ecosystem wallets whose key the studio's auth endpoint keeps per social account. Signatures are
/// real EIP-191 personal-message signatures, so a Sign-In-with-Ethereum server verifies them. Keys never reach a log.
/// </summary>
public sealed class ThirdwebManagerStandIn : Component
{
    public const string GuestWalletFile = "thirdweb_guest_wallet.json";

    /// <summary>
    /// A request that runs past the 15 seconds ends in TaskCanceledException, which
    /// ConnectEcosystem turns into null.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(15) };

    private IThirdwebWallet? activeWallet;

    public static ThirdwebManagerStandIn? Instance => Singleton.Live<ThirdwebManagerStandIn>();

    /// <summary>The behaviour of every manager of this process.</summary>
    public static WalletScript Script { get; set; } = new();

    public string ClientId { get; set; } = "idle-rewards-desktop";

    public bool Initialized { get; private set; }

    public void Initialize()
    {
        Script.Journal.Record("Initialize");
        Initialized = true;
    }

    public async Task<IThirdwebWallet?> ConnectWallet(WalletOptions options)
    {
        Script.Journal.Record("ConnectWallet", options.provider, options.chainId);
        // Since the method is async, a scripted fault surfaces when the returned task is awaited,
        // not at the call itself.
        Script.Connecting.ThrowIfFaulted("ConnectWallet");
        if (Script.Connecting.Delay > TimeSpan.Zero)
        {
            await Task.Delay(Script.Connecting.Delay);
        }

        if (Script.ConnectFails)
        {
            return null;
        }

        return options.provider switch
        {
            WalletProvider.InAppWallet => new LocalKeyWallet(GuestKey(), Script, Script.Journal),
            WalletProvider.EcosystemWallet when options.ecosystemWalletOptions is { } ecosystem => await ConnectEcosystem(ecosystem),
            _ => null,
        };
    }

    public void SetActiveWallet(IThirdwebWallet? wallet)
    {
        Script.Journal.Record("SetActiveWallet");
        // Null clears the active wallet; the previous one is replaced without being disconnected.
        activeWallet = wallet;
    }

    public IThirdwebWallet? GetActiveWallet() => activeWallet;

    protected override void OnCreate() => Singleton.TryClaim(this);

    protected override void OnDestroyed() => Singleton.Release(this);

    private static EthECKey GuestKey()
    {
        // One StoredFile object must do both the read and the write: it remembers when an
        // unreadable file could not be moved aside, and then skips the write.
        var file = new StoredFile<GuestWalletRecord>(GuestWalletFile);
        if (Script.GuestKeyPersists && file.Read() is { privateKey.Length: 64 } stored)
        {
            return new EthECKey(stored.privateKey);
        }

        var key = EthECKey.GenerateKey();
        if (Script.GuestKeyPersists)
        {
            // GuestKey reuses a stored key only at exactly 64 characters, so the 0x prefix must
            // go: 66 characters become 64. With the prefix left in, each guest sign-in would
            // create a new player.
            file.Write(new GuestWalletRecord { privateKey = key.GetPrivateKey().Replace("0x", string.Empty, StringComparison.Ordinal) });
            RestrictToOwner(file.Path);
        }

        return key;
    }

    private async Task<IThirdwebWallet?> ConnectEcosystem(EcosystemWalletOptions options)
    {
        string? privateKey;
        try
        {
            using var reply = await Http.PostAsJsonAsync(Script.EcosystemAuthUrl, new JsonObject { ["payload"] = options.jwtOrPayload });
            if (!reply.IsSuccessStatusCode)
            {
                EngineLog.Warning("[Wallet] The auth endpoint refused the ecosystem sign-in (HTTP " + (int)reply.StatusCode + ").");
                return null;
            }

            privateKey = JsonMapper.FromJson<EcosystemKeyReply>(await reply.Content.ReadAsStringAsync())?.privateKey;
        }
        catch (Exception failure) when (failure is HttpRequestException or TaskCanceledException or JsonMapperException)
        {
            // Only the exception's type is logged, since a parse error's message could quote the
            // reply, which carries the key.
            EngineLog.Warning("[Wallet] The ecosystem auth endpoint could not be reached: " + failure.GetType().Name);
            return null;
        }

        // A missing key or one of another length gives no wallet, and is rejected before EthECKey
        // parses it.
        if (privateKey is not { Length: 64 })
        {
            return null;
        }

        var key = new EthECKey(privateKey);
        WriteEcosystemFile(key.GetPublicAddress());
        return new LocalKeyWallet(key, Script, Script.Journal);
    }

    /// <summary>
    /// Stores the address, not the key. The name depends only on ClientId, so the next ecosystem
    /// sign-in under that id overwrites it.
    /// </summary>
    private void WriteEcosystemFile(string address)
    {
        var path = Path.Combine(ApplicationInfo.PersistentDataPath, "Thirdweb", "EcosystemWallet", ClientId + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, address);
    }

    private static void RestrictToOwner(string path)
    {
        // SetUnixFileMode is unsupported on Windows and throws for a missing file, so both cases
        // are ruled out first.
        if (!OperatingSystem.IsWindows() && File.Exists(path))
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }
}
