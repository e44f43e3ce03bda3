/// <summary>The hardware session key sent with the sign-up.</summary>
[Serializable]
public class ZBDGenerateHardwareKeyRequest
{
    /// <summary>
    /// This record is nested in both ZBDSignUp and ZBDCreateHardwareKeyResponse, so a changed field
    /// affects both.
    /// </summary>
    public string deviceId = "";

    public string keyId = "";

    public string packageId = "";

    public string attestation = "";

    public string challenge = "";

    public string publicKey = "";

    public string authMethod = "";

    public string attestationCertificates = "";

    public string os = "";
}
