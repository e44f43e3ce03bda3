/// <summary>The result text of the biometric prompt.</summary>
[Serializable]
public class ZBDAndroidBiometricResponse
{
    public string message = "";

    public string signature = "";

    public string challenge = "";

    public string publicKey = "";

    public string error = "";
}
