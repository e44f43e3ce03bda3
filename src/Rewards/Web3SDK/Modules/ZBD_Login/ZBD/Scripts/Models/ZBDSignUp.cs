/// <summary>The sign-up body.</summary>
[Serializable]
public class ZBDSignUp
{
    public string requestId = "";

    public string userInput = "";

    public string rewardsAppName = "";

    /// <summary>
    /// Starts as a blank record, not null, so its fields can be set directly.
    /// </summary>
    public ZBDGenerateHardwareKeyRequest hardwareKeyData = new();

    public string sealedResults = "";
}
