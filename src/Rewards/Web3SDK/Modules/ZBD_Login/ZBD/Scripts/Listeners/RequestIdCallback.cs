using Engine.Android;

namespace ZBD;

/// <summary>The SDK's request-id callback: hands the request id, sealed results and error to the request-id step.</summary>
public sealed class RequestIdCallback(Action<ZBDFingerprintCallback> answer) : AndroidJavaProxy("io.zebedee.zbdsdk.RequestIdCallback")
{
    public void onRequestIdReceived(string requestId, string sealedResults, string errorMessage) =>
        answer(new ZBDFingerprintCallback { requestId = requestId ?? string.Empty, sealedResults = sealedResults ?? string.Empty, error = errorMessage ?? string.Empty });
}
