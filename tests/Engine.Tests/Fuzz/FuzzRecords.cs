/*
 * Supplies filled-in records that the JSON mapper's fuzz test serialises into its starting texts
 * and also uses as target types. Data sits in public fields with defaults, and strings and lists
 * start out empty instead of null. The factory methods build a new object per call, so callers
 * share no state.
 */
using Engine.Tests.Json;

namespace Engine.Tests.Fuzz;

// A save record and server replies shaped like the game's: nested records, lists in records, enums as integers,
// big numbers as a mantissa and an exponent, dates as round-trip text.
public sealed class SaveRecord
{
    public string version = "1";
    public string savedAtUtc = string.Empty;
    public List<GeneratorSave> generators = new();
    public List<Holding> wallet = new();
    public List<string> unlockedTabs = new();
    public Big lifetimeMoney;
    public double offlineSeconds;
    public int[] upgradeLevels = [];
    public List<List<int>> aheadLevels = new();
}

public sealed class GeneratorSave
{
    public string id = string.Empty;
    public int level;
    public float timer;
    public bool running;
    public Currency output;
}

public sealed class BalanceReply
{
    public string currencyId = string.Empty;
    public long balance;
    public ulong pending;
    public float rate;
}

internal static class FuzzSeeds
{
    /// <summary>
    /// The second generator sets just its id and the last inner list is empty, so defaults and
    /// empty lists appear in the text too.
    /// </summary>
    public static SaveRecord Save() => new()
    {
        savedAtUtc = "2026-01-01T10:00:00.0000000Z",
        generators = [new GeneratorSave { id = "mine", level = 12, timer = 0.25f, running = true, output = Currency.Money }, new GeneratorSave { id = "ledger" }],
        wallet = [new Holding { Type = Currency.Diamonds, Amount = new Big { mantissa = 1.5, exponent = 12 } }],
        unlockedTabs = ["shop", "prestige"],
        lifetimeMoney = new Big { mantissa = 9.99, exponent = 308 },
        offlineSeconds = 7200,
        upgradeLevels = [1, 2, 3],
        aheadLevels = [[4, 5], []],
    };

    /// <summary>
    /// The reply text contains quotes that need escaping, and the emoji takes two UTF-16 units,
    /// which a mutation can split.
    /// </summary>
    public static Envelope<List<User>> Users() => new()
    {
        success = true,
        statusCode = 200,
        data = [new User { username = "ann", authType = "ZBD" }, new User { username = "ünïcode 😀" }],
        rawResponse = "{\"ok\":true}",
    };

    /// <summary>
    /// long.MaxValue is too large for a double to hold exactly, and NaN has no JSON number form.
    /// </summary>
    public static Envelope<BalanceReply> Balance() => new()
    {
        success = true,
        statusCode = 200,
        data = new BalanceReply { currencyId = "sats", balance = long.MaxValue, pending = 42, rate = float.NaN },
    };
}
