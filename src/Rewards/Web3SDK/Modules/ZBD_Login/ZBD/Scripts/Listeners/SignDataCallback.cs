using Engine.Android;

namespace ZBD;

/// <summary>The SDK's signing listener: hands each signature to the controller that asked.</summary>
public sealed class SignDataCallback(Action<string, string, string, string, string> answer) : AndroidJavaProxy("io.zebedee.zbdsdk.SignDataCallback")
{
    public void onSignedData(string message, string signature, string challenge, string publicKey, string errorMessage) =>
        answer(message ?? string.Empty, signature ?? string.Empty, challenge ?? string.Empty, publicKey ?? string.Empty, errorMessage ?? string.Empty);
}
