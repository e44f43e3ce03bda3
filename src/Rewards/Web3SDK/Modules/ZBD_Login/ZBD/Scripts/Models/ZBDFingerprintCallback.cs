/// <summary>The device fingerprint's answer.</summary>
[Serializable]
public class ZBDFingerprintCallback
{
    public string requestId = "";

    public string sealedResults = "";

    public string error = "";
}
