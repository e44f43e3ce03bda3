namespace LocalBackend.Data;

/// <summary>
/// The schema as numbered steps. A database records the last step it took in "schema_version"; at start the
/// server applies the steps after it, each in its own transaction. Steps are only ever appended.
/// </summary>
public static class Migrations
{
    private static readonly string[] Steps =
    [
        // 1: players, their balances and ledger, sign-in services, the ZBD service.
        """
        CREATE TABLE meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE users (
            id TEXT PRIMARY KEY, auth_type TEXT NOT NULL, username TEXT NOT NULL, profile_image TEXT NOT NULL DEFAULT '',
            wallet_address TEXT UNIQUE, zbd_reward_id TEXT UNIQUE, google_player TEXT UNIQUE, social_identity TEXT UNIQUE, merged_into TEXT,
            created_at TEXT NOT NULL);
        CREATE TABLE currencies (id TEXT PRIMARY KEY, name TEXT NOT NULL, symbol TEXT NOT NULL, decimals INTEGER NOT NULL, image_url TEXT NOT NULL);
        CREATE TABLE balances (
            user_id TEXT NOT NULL REFERENCES users(id), currency_id TEXT NOT NULL REFERENCES currencies(id),
            balance INTEGER NOT NULL DEFAULT 0 CHECK (balance >= 0), pending INTEGER NOT NULL DEFAULT 0 CHECK (pending >= 0),
            lost INTEGER NOT NULL DEFAULT 0 CHECK (lost >= 0), PRIMARY KEY (user_id, currency_id));
        CREATE TABLE transactions (
            id TEXT PRIMARY KEY, user_id TEXT NOT NULL REFERENCES users(id), currency_id TEXT NOT NULL, type TEXT NOT NULL,
            amount INTEGER NOT NULL, status TEXT NOT NULL, message TEXT NOT NULL, once_key TEXT, day TEXT NOT NULL, created_at TEXT NOT NULL,
            UNIQUE (user_id, once_key));
        CREATE INDEX transactions_user ON transactions (user_id, currency_id, created_at);
        CREATE TABLE ad_tokens (token TEXT PRIMARY KEY, user_id TEXT NOT NULL, ad_type TEXT NOT NULL, expires_at TEXT NOT NULL, used INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE onboarding (
            id TEXT PRIMARY KEY, user_id TEXT NOT NULL, task_id TEXT NOT NULL, is_completed INTEGER NOT NULL DEFAULT 0,
            completed_at TEXT, metadata TEXT NOT NULL DEFAULT '', created_at TEXT NOT NULL, updated_at TEXT NOT NULL,
            UNIQUE (user_id, task_id));
        CREATE TABLE analytics (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, event TEXT NOT NULL, data TEXT NOT NULL, created_at TEXT NOT NULL);
        CREATE TABLE play_sessions (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL, game_id TEXT NOT NULL, created_at TEXT NOT NULL);
        CREATE TABLE wallet_payloads (nonce TEXT PRIMARY KEY, address TEXT NOT NULL, issued_at TEXT NOT NULL, expires_at TEXT NOT NULL, used INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE user_codes (code TEXT PRIMARY KEY, status TEXT NOT NULL, method TEXT NOT NULL DEFAULT '', address TEXT NOT NULL DEFAULT '', expires_at TEXT NOT NULL);
        CREATE TABLE zbd_users (
            id TEXT PRIMARY KEY, app_token TEXT NOT NULL, device_id TEXT NOT NULL, public_key TEXT NOT NULL, customer_user_id TEXT NOT NULL DEFAULT '',
            username TEXT NOT NULL, balance_msat INTEGER NOT NULL DEFAULT 0 CHECK (balance_msat >= 0), all_time_msat INTEGER NOT NULL DEFAULT 0,
            created_at TEXT NOT NULL);
        CREATE TABLE zbd_challenges (challenge TEXT PRIMARY KEY, expires_at TEXT NOT NULL, used INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE zbd_progress (id INTEGER PRIMARY KEY AUTOINCREMENT, rewards_user_id TEXT NOT NULL, touch_count INTEGER NOT NULL, accelerometer_delta REAL NOT NULL, reported_at TEXT NOT NULL);
        CREATE TABLE zbd_events (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL, body TEXT NOT NULL, created_at TEXT NOT NULL);
        """,

        // 2: the rewards hub: consumer score, daily streak, offerwall, rewarded videos.
        """
        CREATE TABLE consumer_scores (user_id TEXT PRIMARY KEY, score INTEGER NOT NULL DEFAULT 0 CHECK (score >= 0));
        CREATE TABLE score_history (
            id TEXT PRIMARY KEY, user_id TEXT NOT NULL, previous_score INTEGER NOT NULL, new_score INTEGER NOT NULL, reason TEXT NOT NULL,
            quest_id TEXT NOT NULL DEFAULT '', quest_type TEXT NOT NULL DEFAULT '', difficulty TEXT NOT NULL DEFAULT '', created_at TEXT NOT NULL);
        CREATE TABLE milestone_redemptions (user_id TEXT NOT NULL, milestone_id TEXT NOT NULL, redeemed_at TEXT NOT NULL, PRIMARY KEY (user_id, milestone_id));
        CREATE TABLE streak_claims (user_id TEXT NOT NULL, day TEXT NOT NULL, streak INTEGER NOT NULL, reward INTEGER NOT NULL, claimed_at TEXT NOT NULL, PRIMARY KEY (user_id, day));
        CREATE TABLE streak_checkins (user_id TEXT NOT NULL, day TEXT NOT NULL, PRIMARY KEY (user_id, day));
        CREATE TABLE offer_completions (
            user_id TEXT NOT NULL, offer_id INTEGER NOT NULL, transaction_id TEXT NOT NULL, amount INTEGER NOT NULL,
            claimed INTEGER NOT NULL DEFAULT 0, completed_at TEXT NOT NULL, PRIMARY KEY (user_id, offer_id));
        CREATE TABLE used_payloads (digest TEXT PRIMARY KEY, used_at TEXT NOT NULL);
        """,

        // 3: earning features: spin wheel, jars, chests, payouts, referrals.
        """
        CREATE TABLE spins (
            id TEXT PRIMARY KEY, user_id TEXT NOT NULL, amount REAL NOT NULL, is_jackpot INTEGER NOT NULL, jackpot_id TEXT,
            is_paid INTEGER NOT NULL, day TEXT NOT NULL, created_at TEXT NOT NULL);
        CREATE TABLE jars (
            id TEXT PRIMARY KEY, user_id TEXT NOT NULL, option_id TEXT NOT NULL, currency_id TEXT NOT NULL, amount INTEGER NOT NULL,
            expected_return INTEGER NOT NULL, staked_at TEXT NOT NULL, unlock_at TEXT NOT NULL, status TEXT NOT NULL, unstaked_at TEXT);
        CREATE TABLE chests (
            id TEXT PRIMARY KEY, user_id TEXT NOT NULL, chest_drop_id TEXT NOT NULL, claimed INTEGER NOT NULL DEFAULT 0,
            claimed_at TEXT, expires_at TEXT NOT NULL);
        CREATE TABLE withdrawals (id TEXT PRIMARY KEY, user_id TEXT NOT NULL, amount INTEGER NOT NULL, provider TEXT NOT NULL, lnurl TEXT NOT NULL, day TEXT NOT NULL, created_at TEXT NOT NULL);
        CREATE TABLE referral_codes (id TEXT PRIMARY KEY, user_id TEXT NOT NULL UNIQUE, code TEXT NOT NULL UNIQUE, created_at TEXT NOT NULL, updated_at TEXT NOT NULL);
        CREATE TABLE referrals (user_id TEXT PRIMARY KEY, referrer_id TEXT NOT NULL, code TEXT NOT NULL, created_at TEXT NOT NULL);
        CREATE TABLE referral_sats (user_id TEXT PRIMARY KEY, total INTEGER NOT NULL DEFAULT 0);
        """,

        // 4: the first answer to each idempotency key of a request that moves value (withdrawals, exchanges).
        """
        CREATE TABLE idempotent_replies (
            user_id TEXT NOT NULL, key TEXT NOT NULL, operation TEXT NOT NULL, request TEXT NOT NULL, body TEXT NOT NULL,
            created_at TEXT NOT NULL, PRIMARY KEY (user_id, key));
        """,

        // 5: what the ZBD service owes a ZBD-linked player (spin prizes, rewarded videos, game grants), paid once against its key.
        """
        CREATE TABLE zbd_payables (
            key TEXT PRIMARY KEY, user_id TEXT NOT NULL, rewards_user_id TEXT NOT NULL, kind TEXT NOT NULL, amount INTEGER NOT NULL CHECK (amount > 0),
            created_at TEXT NOT NULL, paid_transaction_id TEXT, paid_at TEXT);
        CREATE INDEX zbd_payables_unpaid ON zbd_payables (user_id, paid_at, created_at);
        """,

        // 6: how much each player was credited today per route at a client's word, for the credit caps.
        """
        CREATE TABLE credit_usage (
            user_id TEXT NOT NULL, currency_id TEXT NOT NULL, route TEXT NOT NULL, day TEXT NOT NULL, amount INTEGER NOT NULL,
            PRIMARY KEY (user_id, currency_id, route, day));
        """,

        // 7: a withdrawal link's state and expiry. Links made before this step had no claim service, so none was
        // claimed: they get the lifetime the setting ships with and return their satoshis once it has passed.
        """
        ALTER TABLE withdrawals ADD COLUMN status TEXT NOT NULL DEFAULT 'OPEN';
        ALTER TABLE withdrawals ADD COLUMN expires_at TEXT NOT NULL DEFAULT '';
        ALTER TABLE withdrawals ADD COLUMN claimed_at TEXT;
        UPDATE withdrawals SET expires_at = strftime('%Y-%m-%dT%H:%M:%fZ', created_at, '+60 minutes') WHERE expires_at = '';
        CREATE INDEX withdrawals_open ON withdrawals (user_id, status, expires_at);
        CREATE UNIQUE INDEX withdrawals_link ON withdrawals (lnurl);
        """,

        // 8: the single-use challenges a device signs with its key to sign in or link as a ZBD rewards user.
        """
        CREATE TABLE login_challenges (challenge TEXT PRIMARY KEY, expires_at TEXT NOT NULL, used INTEGER NOT NULL DEFAULT 0);
        """,
    ];

    /// <summary>The step a fully migrated database has taken.</summary>
    public static int Latest => Steps.Length;

    /// <summary>
    /// Brings the database up to <see cref="Latest"/>; refuses one written by a newer server. Each step checks the
    /// version again inside its own transaction, so servers starting together over one shared database apply it once.
    /// </summary>
    public static void Apply(Database database)
    {
        (database as SqliteDatabase)?.UseWriteAheadLog();
        database.WriteSchema(sql => sql.Execute("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)"));
        var current = database.Read(Version);
        if (current > Latest)
        {
            throw new InvalidDataException($"The database {database.Location} has schema {current}, newer than this server's {Latest}.");
        }

        for (var step = (int)current + 1; step <= Latest; step++)
        {
            var script = Steps[step - 1];
            database.WriteSchema(sql =>
            {
                if (Version(sql) >= step)
                {
                    return;
                }

                sql.Execute(script);
                sql.Execute("INSERT INTO schema_version (version) VALUES ($v)", ("$v", step));
            });
        }
    }

    private static long Version(Sql sql) => sql.Scalar<long?>("SELECT MAX(version) FROM schema_version") ?? 0;
}
