/// <summary>A biometric proof of presence: the biometric key and its signature over the challenge.</summary>
[Serializable]
public class ZBDGenerateBiometricProofRequest
{
    public string deviceId = "";

    public string keyId = "";

    public string packageId = "";

    public string attestation = "";

    public string signature = "";

    public string challenge = "";

    public string publicKey = "";

    public string attestationCertificates = "";

    public string os = "";
}
