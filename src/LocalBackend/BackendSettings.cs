using System.Reflection;
using System.Text.Json;

namespace LocalBackend;

/// <summary>
/// The server's own settings, read from the "LocalBackendSettings.json" file built into the assembly. The
/// encryption key must equal the rewards client's key; it lives here as a setting rather than in code so a build
/// that changes the client's key changes this file with it.
/// </summary>
public sealed record BackendSettings
{
    /// <summary>The name the health check answers with.</summary>
    public string Name { get; init; } = "Solvane local back end";

    /// <summary>The 32-character key shared with the client for encrypted payloads.</summary>
    public string EncryptionKey { get; init; } = string.Empty;

    /// <summary>How old an encrypted payload's time stamp may be before it counts as stale (and how far ahead).</summary>
    public int PayloadMaxAgeSeconds { get; init; } = 300;

    public int TokenLifetimeDays { get; init; } = 30;

    /// <summary>Requests with a larger body are refused with 413 before any handler reads them.</summary>
    public long MaxRequestBodyBytes { get; init; } = 64 * 1024;

    /// <summary>The 13 characters the ZBD client appends to the rewards user id to scramble progress reports.</summary>
    public string ZbdObfuscationSuffix { get; init; } = string.Empty;

    /// <summary>The domain named in wallet sign-in messages.</summary>
    public string ThirdwebDomain { get; init; } = "localhost";

    /// <summary>
    /// Satoshis that may be granted as pending to one player per server day; it also caps the satoshis of every
    /// other route a client names an amount on (<see cref="CreditLimits"/> may set lower caps).
    /// </summary>
    public long DailyPendingLimit { get; init; } = 10000;

    /// <summary>
    /// Per currency id, the caps on credits a client names (pending, giving and redeeming, offers, development
    /// credits): the most one call may credit and the most one player may be credited per route per server day. A
    /// currency without an entry takes none (satoshis fall back to <see cref="DailyPendingLimit"/>).
    /// </summary>
    public IReadOnlyDictionary<string, Data.CreditLimit> CreditLimits { get; init; } = new Dictionary<string, Data.CreditLimit>();

    /// <summary>Satoshis one player may withdraw per server day.</summary>
    public long DailyWithdrawLimit { get; init; } = 5000;

    /// <summary>
    /// How long a withdrawal link can be claimed; after it, an unclaimed link is void and its satoshis go back to the
    /// player's balance.
    /// </summary>
    public int WithdrawalLinkLifetimeMinutes { get; init; } = 60;

    /// <summary>Satoshis paid for one verified rewarded video (what ZBD pays a linked player for one).</summary>
    public long RewardedVideoReward { get; init; } = 2;

    /// <summary>The settings built into the assembly.</summary>
    public static BackendSettings LoadBuiltIn()
    {
        using var stream = typeof(BackendSettings).Assembly.GetManifestResourceStream("LocalBackendSettings.json")
            ?? throw new InvalidOperationException("LocalBackendSettings.json is not built into the assembly.");
        var settings = JsonSerializer.Deserialize<BackendSettings>(stream, new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
            ?? throw new InvalidOperationException("LocalBackendSettings.json is empty.");
        if (settings.EncryptionKey.Length != 32)
        {
            throw new InvalidOperationException("The encryption key in LocalBackendSettings.json must be 32 characters long.");
        }

        return settings;
    }

    /// <summary>The server's version, from the assembly.</summary>
    public static string Version =>
        typeof(BackendSettings).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";
}
