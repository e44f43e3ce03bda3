using Engine.Android;

namespace Platform.Android;

/// <summary>An Android class stand-in whose static methods are answered by one function (method name, arguments).</summary>
public sealed class DelegateAndroidClass(Func<string, object?[], object?> callStatic, Func<string, object?>? getStatic = null, Func<object?[], IAndroidObject>? construct = null) : IAndroidClass
{
    public object? CallStatic(string method, object?[] args) => callStatic(method, args);

    public object? GetStatic(string field) =>
        getStatic is null ? throw new MissingFieldException($"no static field '{field}'") : getStatic(field);

    public IAndroidObject Construct(object?[] args) =>
        construct is null ? throw new MissingMethodException("no constructor that the stand-in supports") : construct(args);
}
