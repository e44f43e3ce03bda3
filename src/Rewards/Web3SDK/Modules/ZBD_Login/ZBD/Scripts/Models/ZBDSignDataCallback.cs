/// <summary>A signature answer.</summary>
[Serializable]
public class ZBDSignDataCallback
{
    public bool success;

    public string message = "";

    public string signature = "";

    public string challenge = "";

    /// <summary>
    /// SignDataCallback delivers a public key but no key id, so this value has to come from
    /// elsewhere.
    /// </summary>
    public string keyId = "";

    public string error = "";
}
