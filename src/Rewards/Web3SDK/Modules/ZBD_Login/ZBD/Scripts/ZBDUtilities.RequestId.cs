using Engine.Android;
using Engine.App;
using Engine.Storage;
using ZBD.Android;

namespace ZBD;

public sealed partial class ZBDUtilities
{
    /// <summary>
    /// The device fingerprint's request id: the stored one when there is one (answered at once), else a fresh
    /// fingerprint. <paramref name="callback"/> gets one answer, on the SDK's thread for a fresh one.
    /// </summary>
    public static void GetRequestId(string linkedId, Action<ZBDRequestIdResponse> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        string storedRequestId;
        try
        {
            storedRequestId = Prefs.GetString(ZBDConstants.PREF_FINGERPRINT_REQUEST_ID, string.Empty);
        }
        catch (Exception exception)
        {
            // An unreadable store is shown and logged; the device is fingerprinted afresh instead of guessing.
            ShowAlert("integration error", exception.Message);
            Utils.AlwaysLogError(exception.Message);
            storedRequestId = string.Empty;
        }

        if (!string.IsNullOrEmpty(storedRequestId))
        {
            Utils.ZBDLog("using cached request id and sealed results");
            var sealedResults = Prefs.GetString(ZBDConstants.PREF_FINGERPRINT_SEALED_RESULTS, string.Empty);
            Utils.Answer(callback, new ZBDRequestIdResponse { success = true, requestId = storedRequestId, sealedResults = sealedResults }, "request id");
            return;
        }

        GetFingerPrintId(linkedId, fingerprint => Utils.Answer(callback, new ZBDRequestIdResponse
        {
            success = string.IsNullOrEmpty(fingerprint.error),
            requestId = fingerprint.requestId,
            sealedResults = fingerprint.sealedResults,
            error = fingerprint.error,
        }, "request id"));
    }

    /// <summary>A fresh device fingerprint for <paramref name="linkedId"/>; <paramref name="callback"/> gets one answer.</summary>
    public static void GetFingerPrintId(string linkedId, Action<ZBDFingerprintCallback> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (ApplicationInfo.PlatformName != "Android")
        {
            Utils.AlwaysLogError("platform is not android");
            callback(new ZBDFingerprintCallback { requestId = "error" });
            return;
        }

        try
        {
            using var activity = AndroidBridge.GetCurrentActivity();
            AndroidBridge.CallStatic(ZBDAndroidSdk.FingerprintClass, "getRequestId", activity, linkedId, ZBDConstants.FP_TOKEN, new RequestIdCallback(callback));
        }
        catch (Exception exception)
        {
            Utils.AlwaysLogError(exception.Message);
            callback(new ZBDFingerprintCallback { requestId = "error", error = "Dependencies not installed" });
        }
    }
}
