/*
 * Exercises the bridge between C# and Android Java classes on the desktop, with a fake SDK class
 * registered under a Java class name. Calls go out through static bridge methods or object
 * handles, and answers come back through a listener on the bridge's Android thread. The listener
 * posts each answer to the main thread, where it runs at the next harness step. Tests therefore
 * wait for the Android thread before reading what the listener recorded, and step the harness
 * before reading what reached the main thread.
 */
using Engine.Android;
using Engine.Logging;
using Engine.Scenes;
using Engine.Testing;
using Engine.Threading;

namespace Engine.Tests.Android;

/// <summary>
/// The bridge's registrations are static, and tests within one xUnit collection do not run in
/// parallel with each other.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class AndroidBridgeTests : IDisposable
{
    private const string Sdk = "io.example.sdk.Wrapper";
    private readonly EngineHarness harness = new();
    private readonly FakeSdkClass sdk = new();

    public AndroidBridgeTests()
    {
        AndroidBridge.Register(Sdk, sdk);
    }

    public void Dispose()
    {
        // Queued Android-thread work finishes first, so that it does not run into the reset or a
        // disposed harness.
        AndroidBridge.WaitForAndroidThread(WaitCeiling.Milliseconds);
        AndroidBridge.Reset();
        harness.Dispose();
    }

    public sealed class Listener : AndroidJavaProxy
    {
        public Listener()
            : base("io.example.sdk.AnswerListener")
        {
        }

        /// <summary>
        /// Filled on the Android thread without a lock, so read it only after WaitForAndroidThread
        /// has returned.
        /// </summary>
        public List<(long Number, string Text, bool OnAndroidThread, bool OnMainThread)> Answers { get; } = new();

        public List<string> OnMain { get; } = new();

        /// <summary>
        /// Called by its name as a string, so the Java-style spelling must stay. The thread flags
        /// are taken during the call, because the posted action runs later and elsewhere.
        /// </summary>
        public void onAnswer(long number, string text)
        {
            Answers.Add((number, text, AndroidBridge.IsAndroidThread, MainThread.IsMainThread));
            MainThread.Post(() => OnMain.Add(text));
        }

        public void explode() => throw new InvalidOperationException("listener bug");
    }

    [Fact]
    public void Static_calls_fields_constructors_and_object_calls_reach_the_stand_in()
    {
        Assert.Equal(1, AndroidBridge.CallStatic<int>(Sdk, "isDevMode"));
        // The same method is read as int and as long: the bridge converts the number to the type
        // asked for.
        Assert.Equal(1L, AndroidBridge.CallStatic<long>(Sdk, "isDevMode"));
        Assert.Equal("Desktop", AndroidBridge.GetStatic<string>(Sdk, "MANUFACTURER"));

        using var metrics = new AndroidJavaObject(Sdk);
        using var view = AndroidBridge.CallStatic<AndroidJavaObject>(Sdk, "getInstance");
        using var display = view.Call<AndroidJavaObject>("getDefaultDisplay", metrics);
        view.Call("sendMessageToWebPage", "{\"type\":\"x\"}");

        Assert.Equal(320.5f, metrics.Get<float>("xdpi"));
        Assert.Equal(42, display.Call<int>("getSize"));
        var received = ((FakeView)view.Target).Received;
        Assert.Same(metrics.Target, received[0]);
        Assert.Equal("{\"type\":\"x\"}", received[1]);
    }

    [Fact]
    public void Every_kind_of_failure_is_one_bridge_exception_for_the_caller_to_catch()
    {
        var missingClass = Assert.Throws<AndroidBridgeException>(() => AndroidBridge.CallStatic("com.nowhere.Missing", "run"));
        var missingMethod = Assert.Throws<AndroidBridgeException>(() => AndroidBridge.CallStatic(Sdk, "noSuchMethod"));
        var sdkThrew = Assert.Throws<AndroidBridgeException>(() => AndroidBridge.CallStatic(Sdk, "fail"));
        // The method exists but answers with a number, which cannot become an object handle.
        var wrongType = Assert.Throws<AndroidBridgeException>(() => AndroidBridge.CallStatic<AndroidJavaObject>(Sdk, "isDevMode"));
        var missingField = Assert.Throws<AndroidBridgeException>(() => AndroidBridge.GetStatic<string>(Sdk, "MODEL"));
        var handle = new AndroidJavaClass(Sdk);
        handle.Dispose();
        var released = Assert.Throws<AndroidBridgeException>(() => handle.CallStatic("isDevMode"));

        Assert.Contains("com.nowhere.Missing", missingClass.Message, StringComparison.Ordinal);
        // Callers catch one exception type, and the inner exception tells the causes apart: here a
        // missing method, below the SDK's own error.
        Assert.IsType<MissingMethodException>(missingMethod.InnerException);
        Assert.Equal("SDK not initialised", sdkThrew.InnerException!.Message);
        Assert.Contains("AndroidJavaObject", wrongType.Message, StringComparison.Ordinal);
        Assert.IsType<MissingFieldException>(missingField.InnerException);
        Assert.Contains("released", released.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Answers_from_another_thread_arrive_in_order_on_the_android_thread_and_the_listener_moves_them_to_the_main_thread()
    {
        var listener = new Listener();
        AndroidBridge.CallStatic(Sdk, "setListener", listener);

        AndroidBridge.CallStatic(Sdk, "fetch");
        // True means the queue emptied within the time limit; only then are all three answers
        // recorded.
        Assert.True(AndroidBridge.WaitForAndroidThread(WaitCeiling.Milliseconds));

        Assert.Equal([0L, 1L, 2L], listener.Answers.Select(a => a.Number));
        Assert.All(listener.Answers, a => Assert.True(a.OnAndroidThread && !a.OnMainThread));
        // The posts are still queued, since no frame has run yet.
        Assert.Empty(listener.OnMain);

        harness.Step();

        Assert.Equal(["answer 0", "answer 1", "answer 2"], listener.OnMain);
    }

    [Fact]
    public void A_listener_that_throws_or_lacks_a_method_is_logged_and_the_android_thread_keeps_delivering()
    {
        var listener = new Listener();
        using var log = EngineLog.Capture();

        // Four jobs fail in different ways: a listener method that throws, an unknown name, text
        // where a long is expected, and a job that throws by itself. The fifth is valid and shows
        // that the thread survived them; its int 7 is accepted for the long parameter.
        AndroidBridge.RunOnAndroidThread(() => listener.Invoke("explode"));
        AndroidBridge.RunOnAndroidThread(() => listener.Invoke("onUnknown", "x"));
        AndroidBridge.RunOnAndroidThread(() => listener.Invoke("onAnswer", "not a number", "x"));
        AndroidBridge.RunOnAndroidThread(() => throw new InvalidOperationException("stand-in bug"));
        AndroidBridge.RunOnAndroidThread(() => listener.Invoke("onAnswer", 7, "still here"));
        Assert.True(AndroidBridge.WaitForAndroidThread(WaitCeiling.Milliseconds));

        Assert.True(log.Contains("listener bug", LogLevel.Error));
        Assert.True(log.Contains("has no method onUnknown taking 1 argument(s)", LogLevel.Error));
        Assert.True(log.Contains("cannot take the arguments", LogLevel.Error));
        Assert.True(log.Contains("stand-in bug", LogLevel.Error));
        // Exactly one answer also proves that the call with "not a number" was rejected before
        // onAnswer ran.
        Assert.Equal("still here", Assert.Single(listener.Answers).Text);
    }
}
