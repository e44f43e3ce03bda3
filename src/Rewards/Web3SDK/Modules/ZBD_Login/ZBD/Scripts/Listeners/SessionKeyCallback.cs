using Engine.Android;

namespace ZBD;

/// <summary>The SDK's session-key listener: hands each generated key to the controller that asked.</summary>
public sealed class SessionKeyCallback(Action<string, string, string, string, string> answer) : AndroidJavaProxy("io.zebedee.zbdsdk.SessionKeyCallback")
{
    public void onSessionKeyGenerated(string publicKey, string challenge, string attestationCertificates, string type, string errorMessage) =>
        answer(publicKey ?? string.Empty, challenge ?? string.Empty, attestationCertificates ?? string.Empty, type ?? string.Empty, errorMessage ?? string.Empty);
}
