using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Engine.Logging;

namespace Engine.Android;

/// <summary>
/// Base of a listener object that the program hands to the Android side as an implementation of the Android
/// interface <see cref="InterfaceName"/>. The Android side (a stand-in) calls it with <see cref="Invoke"/> and
/// the method's name; the call runs the public method of that name and argument count on the thread the stand-in
/// calls from: on the Android thread for answers that arrive "from another thread" (see
/// <see cref="AndroidBridge.RunOnAndroidThread"/>), so the listener moves them to the main thread itself where
/// the program needs that.
/// </summary>
public abstract class AndroidJavaProxy
{
    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> Methods = new();

    protected AndroidJavaProxy(string interfaceName)
    {
        ArgumentException.ThrowIfNullOrEmpty(interfaceName);
        InterfaceName = interfaceName;
    }

    /// <summary>The Android interface this listener implements.</summary>
    public string InterfaceName { get; }

    /// <summary>
    /// Delivers a call from the Android side. A method the listener does not have, or one that throws, is logged
    /// as an error and answers null: a failing listener must not take down the Android thread that called it.
    /// </summary>
    public object? Invoke(string methodName, params object?[]? args)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        args ??= [];
        var method = Methods.GetOrAdd((GetType(), methodName, args.Length), static key => FindMethod(key.Item1, key.Item2, key.Item3));
        if (method is null)
        {
            EngineLog.Error($"[AndroidBridge] {GetType().Name} ({InterfaceName}) has no method {methodName} taking {args.Length} argument(s); the call from the Android side is dropped.");
            return null;
        }

        try
        {
            return method.Invoke(this, Convert(method.GetParameters(), args));
        }
        catch (TargetInvocationException thrown) when (thrown.InnerException is not null)
        {
            EngineLog.Exception(thrown.InnerException, this);
            return null;
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidCastException or FormatException or OverflowException)
        {
            EngineLog.Error($"[AndroidBridge] {GetType().Name}.{methodName} cannot take the arguments the Android side sent: {exception.Message}");
            return null;
        }
    }

    private static MethodInfo? FindMethod(Type type, string name, int count) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && m.GetParameters().Length == count && !m.IsGenericMethodDefinition)
            .OrderBy(m => m.MetadataToken)
            .FirstOrDefault();

    private static object?[] Convert(ParameterInfo[] parameters, object?[] args)
    {
        var converted = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            var wanted = parameters[i].ParameterType;
            converted[i] = args[i] switch
            {
                null => null,
                IAndroidObject target when wanted == typeof(AndroidJavaObject) => new AndroidJavaObject(target),
                var value when wanted.IsInstanceOfType(value) => value,
                IConvertible value => System.Convert.ChangeType(value, Nullable.GetUnderlyingType(wanted) ?? wanted, CultureInfo.InvariantCulture),
                var value => value,
            };
        }

        return converted;
    }
}
