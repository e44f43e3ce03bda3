using Engine.Android;
using Engine.App;
using Engine.Json;
using Engine.Scenes;
using ZBD.Android;

namespace ZBD;

/// <summary>
/// The device keys of the ZBD client: the hardware session key sent with the sign-up, the biometric key and
/// proof the web app asks for, and signatures over progress reports and sign-in challenges. One pending callback
/// per kind of key request: a new request of a kind takes over the slot of the one before it.
/// </summary>
public sealed class ZBDBASEDController : Component
{
    /// <summary>The request code of the biometric prompt's activity.</summary>
    public const int BiometricRequestCode = 7625;

    private const string BiometricPromptActivityClass = "io.zebedee.zbdsdk.BiometricPromptActivity";

    private Action<ZBDCreateHardwareKeyResponse>? createHardwareKeyCallback;
    private Action<ZBDCreateBiometricProofResponse>? createBiometricProofCallback;
    private Action<ZBDSignDataCallback>? biometricSignDataCallback;

    // The biometric key answer, kept until the prompt has signed.
    private string biometricPublicKey = string.Empty;
    private string biometricChallenge = string.Empty;
    private string biometricAttestationCertificates = string.Empty;

    public static ZBDBASEDController? Instance => Singleton.Live<ZBDBASEDController>();

    /// <summary>A hardware session key for <paramref name="challenge"/>; <paramref name="callback"/> gets one answer.</summary>
    public void CreateHardwareKey(string challenge, Action<ZBDCreateHardwareKeyResponse>? callback)
    {
        createHardwareKeyCallback = callback;
        try
        {
            GenerateSessionKey(challenge, mode: 0);
        }
        catch (Exception exception)
        {
            Utils.AlwaysLogError(exception.Message);
            Utils.Answer(createHardwareKeyCallback, new ZBDCreateHardwareKeyResponse { success = false, message = exception.Message }, "device key");
        }
    }

    /// <summary>A biometric proof for <paramref name="challenge"/>: key, prompt, signature; <paramref name="callback"/> gets one answer.</summary>
    public void CreateBiometricProof(string challenge, Action<ZBDCreateBiometricProofResponse>? callback)
    {
        createBiometricProofCallback = callback;
        Utils.AlwaysLog("challenge:" + challenge);
        try
        {
            GenerateSessionKey(challenge, mode: 1);
        }
        catch (Exception exception)
        {
            Utils.AlwaysLogError(exception.Message);
            Utils.Answer(createBiometricProofCallback, new ZBDCreateBiometricProofResponse { success = false, message = exception.Message }, "device key");
        }
    }

    /// <summary>A biometric proof for the web app's challenge, sent back to it as the "biometrics" message.</summary>
    public void RequestBiometrics(string challenge) =>
        CreateBiometricProof(challenge, answer =>
        {
            var message = new ZBDCreateBiometricProofWebMessage { success = answer.success, message = answer.message, type = "biometrics", data = answer.biometricProofData };
            var json = JsonMapper.ToJson(message);
            Utils.AlwaysLog(json);
            Services.Live<ZBDModalController>()?.SendWebViewMessage(json);
        });

    /// <summary>
    /// Signs <paramref name="dataToSign"/> with the hardware session key; <paramref name="callback"/> gets one answer.
    /// Unlike the other kinds, each signature answers its own caller: a sign-in's challenge and a progress report
    /// may be signed at the same time, and neither may be left without its answer.
    /// </summary>
    public void SignData(string dataToSign, string challenge, Action<ZBDSignDataCallback>? callback)
    {
        Utils.AlwaysLog("challenge:" + challenge);
        try
        {
            AndroidBridge.CallStatic(ZBDAndroidSdk.SessionKeyClass, "signData", dataToSign, challenge,
                new SignDataCallback((message, signature, signedChallenge, publicKey, error) => OnSignedData(callback, message, signature, signedChallenge, publicKey, error)));
        }
        catch (Exception exception)
        {
            Utils.AlwaysLogError(exception.Message);
            Utils.Answer(callback, new ZBDSignDataCallback { success = false, error = exception.Message }, "device key");
        }
    }

    /// <summary>The key id of a public key: its SHA-256 in lower-case hex.</summary>
    public static string KeyId(string publicKey) => Utils.ComputeSHA256(publicKey);

    protected override void OnCreate()
    {
        if (Singleton.TryClaim(this))
        {
            GameObject.KeepAcrossScenes();
        }
    }

    protected override void OnDestroyed() => Singleton.Release(this);

    private void GenerateSessionKey(string challenge, int mode)
    {
        using var activity = AndroidBridge.GetCurrentActivity();
        AndroidBridge.CallStatic(ZBDAndroidSdk.SessionKeyClass, "generateSessionKey", challenge, mode, activity, new SessionKeyCallback(OnSessionKeyGenerated));
    }

    private void OnSessionKeyGenerated(string publicKey, string challenge, string attestationCertificates, string type, string errorMessage)
    {
        Utils.AlwaysLog("onKeyGenerated:\ntype:" + type + "\npublicKey:" + publicKey + "\nchallenge:" + challenge + "\nattestationCertificates:" + attestationCertificates + "\nerror:" + errorMessage);
        if (type == "biometric")
        {
            OnBiometricKey(publicKey, challenge, attestationCertificates, errorMessage);
            return;
        }

        var answer = string.IsNullOrEmpty(errorMessage)
            ? new ZBDCreateHardwareKeyResponse
            {
                success = true,
                message = "created hardware key",
                hardwareKeyData = new ZBDGenerateHardwareKeyRequest
                {
                    deviceId = Utils.GetDeviceId(), packageId = ApplicationInfo.Identifier, publicKey = publicKey, challenge = challenge,
                    attestationCertificates = attestationCertificates, os = "android",
                },
            }
            : new ZBDCreateHardwareKeyResponse { success = false, message = errorMessage };
        Utils.Answer(createHardwareKeyCallback, answer, "device key");
    }

    private void OnBiometricKey(string publicKey, string challenge, string attestationCertificates, string errorMessage)
    {
        if (!string.IsNullOrEmpty(errorMessage))
        {
            Utils.Answer(createBiometricProofCallback, new ZBDCreateBiometricProofResponse { success = false, message = errorMessage }, "device key");
            return;
        }

        biometricPublicKey = publicKey;
        biometricChallenge = challenge;
        biometricAttestationCertificates = attestationCertificates;
        biometricSignDataCallback = OnBiometricSignature;
        try
        {
            using var activity = AndroidBridge.GetCurrentActivity();
            using var intent = new AndroidJavaObject("android.content.Intent", activity, BiometricPromptActivityClass);
            intent.Call("putExtra", "EXTRA_DATA_TO_SIGN", string.Empty);
            intent.Call("putExtra", "EXTRA_CHALLENGE", challenge);
            activity.Call("startActivityForResult", intent, BiometricRequestCode);
        }
        catch (Exception exception)
        {
            // Without a prompt there is no proof: the caller hears so instead of waiting for a result.
            Utils.AlwaysLogError(exception.Message);
            Utils.Answer(createBiometricProofCallback, new ZBDCreateBiometricProofResponse { success = false, message = exception.Message }, "device key");
        }
    }

    /// <summary>The biometric prompt's result text, on the main thread (through <see cref="ZBDBiometricReceiver"/>).</summary>
    internal void OnBiometricResult(string result)
    {
        var response = ZBDReply.TryRead<ZBDAndroidBiometricResponse>(result) ?? new ZBDAndroidBiometricResponse { error = "unreadable biometric result" };
        var answer = string.IsNullOrEmpty(response.error)
            ? new ZBDSignDataCallback { success = true, keyId = KeyId(response.publicKey), message = response.message, challenge = response.challenge, signature = response.signature }
            : new ZBDSignDataCallback { success = false, error = response.error };
        Utils.Answer(biometricSignDataCallback, answer, "device key");
    }

    private void OnBiometricSignature(ZBDSignDataCallback signed)
    {
        var answer = signed.success
            ? new ZBDCreateBiometricProofResponse
            {
                success = true,
                message = "created biometric proof",
                biometricProofData = new ZBDGenerateBiometricProofRequest
                {
                    deviceId = Utils.GetDeviceId() + "_biometric", packageId = ApplicationInfo.Identifier, publicKey = biometricPublicKey,
                    challenge = biometricChallenge, attestationCertificates = biometricAttestationCertificates, signature = signed.signature, os = "android",
                },
            }
            : new ZBDCreateBiometricProofResponse { success = false, message = signed.error };
        Utils.Answer(createBiometricProofCallback, answer, "device key");
    }

    private static void OnSignedData(Action<ZBDSignDataCallback>? callback, string message, string signature, string challenge, string publicKey, string errorMessage)
    {
        var answer = string.IsNullOrEmpty(errorMessage)
            ? new ZBDSignDataCallback { success = true, keyId = KeyId(publicKey), message = message, signature = signature, challenge = challenge }
            : new ZBDSignDataCallback { success = false, error = errorMessage };
        Utils.Answer(callback, answer, "device key");
    }
}
