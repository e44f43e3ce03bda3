/// <summary>The answer of the request-id step: the device fingerprint's request id and sealed results.</summary>
[Serializable]
public class ZBDRequestIdResponse
{
    public bool success;

    public string requestId = "";

    public string sealedResults = "";

    public string error = "";
}
