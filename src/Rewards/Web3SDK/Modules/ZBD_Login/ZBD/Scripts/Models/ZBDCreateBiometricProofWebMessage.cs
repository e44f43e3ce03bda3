/// <summary>The "biometrics" message to the web app.</summary>
[Serializable]
public class ZBDCreateBiometricProofWebMessage
{
    public bool success;

    public string type = "";

    public string message = "";

    public ZBDGenerateBiometricProofRequest data = new();
}
