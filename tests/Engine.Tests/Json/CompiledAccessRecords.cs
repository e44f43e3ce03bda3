/*
 * Plain records that put the mapper's field handling through its variations: value kinds, nesting,
 * hidden fields, self-reference and constructors that are private or throw. Their initial values
 * differ from the type defaults in many places, so a key that was absent can be told from one that
 * was read.
 */
namespace Engine.Tests.Json;

// Records used only by the compiled-accessor tests: a record the mapper has compiled stays compiled, so the
// reflection path of these can only be seen while no other test reads them.
public enum CompiledColour
{
    /// <summary>
    /// The gap at 2 is used by a case that reads an enum value without a name.
    /// </summary>
    Red = 1,
    Blue = 3,
}

public enum CompiledSmallColour : byte
{
    Grey = 0,
    White = 200,
}

public struct CompiledPoint
{
    public int x;
    public int y;
}

public class CompiledFlat
{
    public bool flag;
    public string? text = "initial";
    public int whole = 4;
    public long big;
    public byte small;
    public ulong huge;
    public float single;
    public double precise;
    public CompiledColour colour = CompiledColour.Blue;
    public CompiledSmallColour smallColour;

    public int Property { get; set; } = 5;
}

public class CompiledNested
{
    public CompiledFlat? inner;
    public CompiledPoint point;
    public List<CompiledFlat>? items;
    public CompiledFlat[]? array;
    public List<int> numbers = [1];
    public string?[]? names;
    public List<CompiledPoint> points = [];
}

public class CompiledBase
{
    public string name = "base";
    public int baseOnly = 1;
}

public class CompiledDerived : CompiledBase
{
    public static int StaticField = 9;
    public readonly int readOnlyField = 8;
    [NonSerialized] public string skipped = "x";

    /// <summary>
    /// Hides the base field of the same name, so one JSON key has two candidate fields.
    /// </summary>
    public new string name = "derived";
    public int own;
}

public class CompiledLinked
{
    public string label = string.Empty;
    public CompiledLinked? next;
}

public class CompiledPrivateMade
{
    public string made = "by the constructor";
    public int count;

    /// <summary>
    /// Runs after the field initialisers, so a record made without it would show count 0 and not 2.
    /// </summary>
    private CompiledPrivateMade()
    {
        count = 2;
    }
}

public class CompiledThrowingMade
{
    public int count;

    public CompiledThrowingMade()
    {
        throw new InvalidOperationException("This record cannot be made.");
    }
}

public class CompiledHot
{
    public string? id;
    public int level;
}
