using Engine.Android;

namespace Platform.Firebase;

/// <summary>"android.os.Bundle": a new bundle is an ordered map of typed values.</summary>
public sealed class BundleStandIn : IAndroidClass
{
    public const string ClassName = "android.os.Bundle";

    public object? CallStatic(string method, object?[] args) => throw new MissingMethodException($"no static method '{method}'");

    public IAndroidObject Construct(object?[] args) => new Bundle();

    /// <summary>One bundle: the put calls store their value under the key, in order.</summary>
    public sealed class Bundle : IAndroidObject
    {
        private readonly List<KeyValuePair<string, object?>> values = new();

        public IReadOnlyList<KeyValuePair<string, object?>> Values => values;

        public object? Call(string method, object?[] args)
        {
            if (method is not ("putString" or "putBoolean" or "putInt" or "putLong" or "putFloat" or "putDouble") || args.Length != 2 || args[0] is not string key)
            {
                throw new MissingMethodException(method);
            }

            values.RemoveAll(v => v.Key == key);
            values.Add(new KeyValuePair<string, object?>(key, args[1]));
            return null;
        }
    }
}
