using Engine.Android;
using Rudevuz.Privacy.Usercentrics.Configuration;
using Rudevuz.Privacy.Usercentrics.Serialization;
using Rudevuz.Utility;

namespace Rudevuz.Privacy.Usercentrics.Android;

/// <summary>
/// The listener the Android wrapper answers on. Answers come on the Android side's thread and are moved to the
/// main thread before anything is parsed, logged or called back.
/// </summary>
public sealed class AndroidUsercentricsNativeProxy : AndroidJavaProxy
{
    public const string JavaClass = "com.rudevuz.privacy.usercentrics.CoreUsercentrics";

    private volatile Action<ConsentViewResult>? showCallback;

    public AndroidUsercentricsNativeProxy()
        : base("com.rudevuz.privacy.usercentrics.engineproxy.EngineProxyListener")
    {
    }

    public void ShowFirstLayerIfNeeded(Action<ConsentViewResult> callback)
    {
        Log.InfoFormat("{0}::{1}", nameof(AndroidUsercentricsNativeProxy), "ShowFirstLayerIfNeeded");
        var node = ReadNode();
        using var wrapper = GetWrapper();
        showCallback = callback;
        wrapper.Call("showFirstLayerIfNeeded", this, node.shouldPauseEngine, (int)node.popupLayout, node.forcePopupDisplay);
    }

    public void ShowSecondLayer(Action<ConsentViewResult> callback)
    {
        Log.InfoFormat("{0}::{1}", nameof(AndroidUsercentricsNativeProxy), "ShowSecondLayer");
        var node = ReadNode();
        using var wrapper = GetWrapper();
        showCallback = callback;
        wrapper.Call("showSecondLayer", this, node.shouldPauseEngine);
    }

    public void ReinitializeConsent()
    {
        Log.InfoFormat("{0}::{1}", nameof(AndroidUsercentricsNativeProxy), "ReinitializeConsent");
        var node = ReadNode();
        using var wrapper = GetWrapper();
        wrapper.Call("reinitialize", node.alternativeRuleSetId);
    }

    /// <summary>Called by the Android side, on its thread, with the platform's answer.</summary>
    public void ResponseReceived(string? responseJsonString) => ThreadUtility.ExecuteOnMainThread(() => OnResponseReceived(responseJsonString));

    /// <summary>Called by the Android side, on its thread, when the platform failed.</summary>
    public void ResponseFailed(string? errorMessage) => ThreadUtility.ExecuteOnMainThread(() => OnResponseFailed(errorMessage));

    private static UsercentricsConfigNode ReadNode() =>
        global::Core.Config?.GetConfigNode<UsercentricsConfigNode>(UsercentricsConfigNode.ConfigKey) ?? new UsercentricsConfigNode();

    private static AndroidJavaObject GetWrapper()
    {
        using var javaClass = new AndroidJavaClass(JavaClass);
        return javaClass.CallStatic<AndroidJavaObject>("getInstance");
    }

    private void OnResponseReceived(string? json)
    {
        Log.InfoFormat("{0}::{1}", nameof(AndroidUsercentricsNativeProxy), "OnResponseReceived");

        // The answer holds the user's decisions: the log names its size only.
        Log.InfoFormat("Consent platform answer of {0} characters.", json?.Length ?? 0);
        UsercentricsConsentResult? answer;
        try
        {
            answer = UsercentricsConsentResult.FromResponseJsonString(json);
        }
        catch (Exception e)
        {
            answer = null;
            Log.ErrorFormat("{0}::{1} The answer could not be read: {2}", nameof(AndroidUsercentricsNativeProxy), "OnResponseReceived", e.Message);
        }

        if (answer is null)
        {
            // An unreadable answer is a failure of the platform, not an empty set of decisions.
            showCallback?.Invoke(new ConsentViewResult("The consent platform's answer could not be read."));
            return;
        }

        Log.InfoFormat("shouldCollectConsent: {0} count: {1}", answer.shouldCollectConsent, answer.consents.Count);
        showCallback?.Invoke(answer.ToConsentViewResult());
    }

    private void OnResponseFailed(string? message)
    {
        Log.ErrorFormat("{0}::{1} Error message: {2}", nameof(AndroidUsercentricsNativeProxy), "OnResponseFailed", message);
        showCallback?.Invoke(new ConsentViewResult(message));
    }
}
