/*
 * Supplies plain records whose public fields give the mapper its different cases. Field names,
 * declaration order, modifiers and initial values are test data here: the writing tests compare
 * whole JSON strings, so changing one of them can break an expected text.
 */
using Engine.Json;

namespace Engine.Tests.Json;

// Records shaped like the game's save and reply records, shared by the mapper tests.
public enum Currency
{
    /// <summary>
    /// Values are written as numbers, so Money appears as 2 in expected texts. The gaps make a
    /// value differ from its position.
    /// </summary>
    Coins = 0,
    Money = 2,
    Diamonds = 4,
}

/// <summary>
/// As a struct it can't be null; left unset, it is two zeros.
/// </summary>
public struct Big
{
    public double mantissa;
    public long exponent;
}

[Serializable]
public class Holding
{
    public Currency Type;
    public Big Amount;
}

public class Wrapper
{
    public List<Holding>? Items;
}

public class BaseRecord
{
    public int baseField = 1;
}

/// <summary>
/// The fields the mapper should write are baseField, second and first. Names and alphabetical order
/// disagree with declaration order on purpose of the check, so sorting would show.
/// </summary>
public class Ordered : BaseRecord
{
    public static int StaticField = 9;
    public readonly int ReadOnlyField = 8;

    public string second = "b";
    [NonSerialized] public string skipped = "x";
    public Dictionary<string, int> notMapped = new() { ["a"] = 1 };
    public DateTime alsoNotMapped = DateTime.UnixEpoch;
    public int first = 2;

    public int Property { get; set; } = 7;
}

public class Defaults
{
    public string authType = "GUEST";
    public int level = 3;
    public float ratio = 0.5f;
    public bool enabled = true;
    public List<int> numbers = new() { 1, 2 };

    /// <summary>
    /// Other code can't call new Defaults(), so an instance has to come through reflection; the
    /// initial values appear only if this constructor runs.
    /// </summary>
    private Defaults()
    {
    }
}

public class Unset
{
    public string? text;
    public List<string>? names;
    public int[]? numbers;
    public Holding? holding;
    public bool flag;
}

public class Node
{
    public string name = string.Empty;
    public Node? next;
    public List<Node> children = new();
}

public class Envelope<T>
{
    public bool success;
    public long statusCode;
    public T? data;
    public string? error;
    public string? rawResponse;
}

public class User
{
    public string username = string.Empty;
    public string authType = "GUEST";
}

public class Numbers
{
    public double d;
    public float f;
    public long l;
    public int i;
    public byte b;
    public ulong u;
}

public class Lists
{
    public List<string> tags = new();
    public int[] levels = [];
    public List<List<int>> grid = new();
    public Holding[] holdings = [];
}

public class Cycle
{
    public Cycle? other;
}

/// <summary>
/// Both collections hold an element, so leaving them out can't be explained by their being empty.
/// </summary>
public class WithUnmappedList
{
    public List<Dictionary<string, int>> tables = new() { new() { ["a"] = 1 } };
    public DateTime[] dates = [DateTime.UnixEpoch];
    public int kept = 1;
}

/// <summary>
/// The field initialiser calls the mapper, so creating an instance during a read starts a second
/// read inside the first.
/// </summary>
public class ReadsJsonWhenMade
{
    public string name = JsonMapper.FromJson<User>("""{"username":"made"}""")!.username;
    public int count;
}

public class MadeWhileReading
{
    public List<ReadsJsonWhenMade> items = new();
}
