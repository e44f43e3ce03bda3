/*
 * Records SDK callbacks for the tests to inspect later. Each callback passes its own name and its
 * arguments, in the order received, to Record, which queues them with a flag for the thread; the
 * tests then pick values by position, such as Args[3] for the key type in onSessionKeyGenerated.
 * The queue is concurrent because the answers are added on the Android thread and read on the
 * test's.
 */
using System.Collections.Concurrent;
using Engine.Android;

namespace Platform.Tests.Zbd;

/// <summary>A listener as the client hands it to the SDK: records each answer with the thread it came on.</summary>
public sealed class ZbdSdkListener(string interfaceName) : AndroidJavaProxy(interfaceName)
{
    public ConcurrentQueue<(string Method, string[] Args, bool OnAndroidThread)> Answers { get; } = new();

    public void onRequestIdReceived(string requestId, string sealedResults, string errorMessage) =>
        Record(nameof(onRequestIdReceived), requestId, sealedResults, errorMessage);

    public void onSessionKeyGenerated(string publicKey, string challenge, string attestationCertificates, string type, string errorMessage) =>
        Record(nameof(onSessionKeyGenerated), publicKey, challenge, attestationCertificates, type, errorMessage);

    public void onSignedData(string message, string signature, string challenge, string publicKey, string errorMessage) =>
        Record(nameof(onSignedData), message, signature, challenge, publicKey, errorMessage);

    public void onMessageReceived(string message) => Record(nameof(onMessageReceived), message);

    public void onPageLoaded() => Record(nameof(onPageLoaded));

    /// <summary>
    /// The thread is checked here, inside the callback; checking it when the queue is read would
    /// describe the test's thread instead.
    /// </summary>
    private void Record(string method, params string[] args) => Answers.Enqueue((method, args, AndroidBridge.IsAndroidThread));
}
