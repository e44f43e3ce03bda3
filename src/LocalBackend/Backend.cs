using LocalBackend.Auth;
using LocalBackend.Data;
using LocalBackend.Http;

namespace LocalBackend;

/// <summary>What every endpoint works with: the database, the clock, tokens, settings and seed content.</summary>
public sealed class Backend
{
    public Backend(Database database, BackendSettings settings, bool developmentMode)
    {
        Database = database;
        Settings = settings;
        DevelopmentMode = developmentMode;
        Clock = new ServerClock(database);
        Tokens = new TokenService(database, Clock, TimeSpan.FromDays(settings.TokenLifetimeDays));
        Seed = new SeedData();
        Seed.Apply(database);
        DatabaseId = DatabaseIdentity.Ensure(database);

        // A referrer is paid when the referred player's earnings reach the rule's amount, whichever feature paid them.
        database.AfterEarning = sql => Endpoints.ReferralEndpoints.PayReferrers(this, sql);
    }

    public Database Database { get; }

    public BackendSettings Settings { get; }

    public bool DevelopmentMode { get; }

    public ServerClock Clock { get; }

    public TokenService Tokens { get; }

    public SeedData Seed { get; }

    /// <summary>The random id of this database file (<see cref="DatabaseIdentity"/>), which the health check answers.</summary>
    public string DatabaseId { get; }

    /// <summary>Cross-promotion tracking hits since the server started (development data, in memory).</summary>
    public CrossPromotion.CrossPromotionHits CrossPromotionHits { get; } = new();

    /// <summary>
    /// The player behind the request's "Authorization: Bearer" token: a user token names the player, a wallet
    /// token the player who signed in with that wallet. Anything else (no header, a bad signature, an expired
    /// token, a merged guest) is a 401.
    /// </summary>
    public UserRow RequireUser(HttpContext context) =>
        UserFromToken(BearerToken(context.Request.Headers.Authorization.ToString())) ?? throw ApiException.Unauthorized();

    public UserRow? UserFromToken(string? token)
    {
        var claims = Tokens.Validate(token);
        if (claims is null)
        {
            return null;
        }

        return Database.Read(sql => claims.Kind == TokenService.UserKind
            ? UserStore.Find(sql, claims.Subject)
            : UserStore.FindBy(sql, WalletIdentity(claims.Method), claims.Subject));
    }

    /// <summary>Which identity a wallet token names: a social account, or a wallet address.</summary>
    public static UserStore.Identity WalletIdentity(string method) =>
        WalletMethods.IsSocial(method) ? UserStore.Identity.Social : UserStore.Identity.Wallet;

    public static string? BearerToken(string header) =>
        header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header["Bearer ".Length..].Trim() : null;
}
