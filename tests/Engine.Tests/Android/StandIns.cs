/*
 * Fakes of a platform class and of the object it hands out, both driven by method names passed as
 * strings. A static call is recorded first and then answered by a switch, with a number, an
 * object, a stored listener, callbacks from another thread or a thrown error. Unknown names throw
 * missing-member exceptions, so a misspelt one fails and does not read as null. setListener has to
 * come before fetch, whose callbacks go to the stored listener.
 */
using Engine.Android;

namespace Engine.Tests.Android;

/// <summary>A stand-in for an SDK class with a listener, a constructor and a static field, as the platform layer writes them.</summary>
public sealed class FakeSdkClass : IAndroidClass
{
    public List<(string Method, object?[] Args)> Calls { get; } = new();

    public AndroidJavaProxy? Listener { get; private set; }

    public object? CallStatic(string method, object?[] args)
    {
        Calls.Add((method, args));
        switch (method)
        {
            case "isDevMode":
                return 1;
            case "getInstance":
                return new FakeView();
            case "setListener":
                // An argument of another type fails here with a cast exception, while a null is
                // stored and shows up when fetch calls back.
                Listener = (AndroidJavaProxy)args[0]!;
                return null;
            case "fetch":
                // Answers arrive on the SDK's own thread, in the order they were sent.
                for (var i = 0; i < 3; i++)
                {
                    // The loop variable is shared by the three closures, which may run after the
                    // loop has moved on; the copy keeps 0, 1 and 2 apart.
                    var n = i;
                    AndroidBridge.RunOnAndroidThread(() => Listener!.Invoke("onAnswer", n, "answer " + n));
                }

                return null;
            case "fail":
                throw new InvalidOperationException("SDK not initialised");
            default:
                throw new MissingMethodException($"no static method '{method}'");
        }
    }

    public object? GetStatic(string field) => field == "MANUFACTURER" ? "Desktop" : throw new MissingFieldException(field);

    public IAndroidObject Construct(object?[] args) => new FakeView();
}

public sealed class FakeView : IAndroidObject
{
    public List<object?> Received { get; } = new();

    public object? Call(string method, object?[] args)
    {
        // The arguments are kept before the name is checked, so a call that ends in
        // MissingMethodException still leaves them here. Calls are flattened into one list,
        // without a mark between them.
        Received.AddRange(args);
        return method switch
        {
            "getDefaultDisplay" => new FakeView(),
            "sendMessageToWebPage" => null,
            "getSize" => 42,
            _ => throw new MissingMethodException(method),
        };
    }

    public object? Get(string field) => field == "xdpi" ? 320.5f : throw new MissingFieldException(field);
}
