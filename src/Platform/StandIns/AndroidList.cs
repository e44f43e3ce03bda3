using Engine.Android;

namespace Platform.StandIns;

/// <summary>An Android list as the Android side hands it out: size() and get(i).</summary>
public sealed class AndroidList : IAndroidObject
{
    private readonly IReadOnlyList<object?> items;

    public AndroidList(IEnumerable<object?> items)
    {
        this.items = items.ToArray();
    }

    public object? Call(string method, object?[] args) => method switch
    {
        "size" => items.Count,
        "get" => items[Convert.ToInt32(args[0], System.Globalization.CultureInfo.InvariantCulture)],
        _ => throw new MissingMethodException(method),
    };
}
