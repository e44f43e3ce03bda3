/// <summary>The answer of a biometric authentication against the ZBD API.</summary>
[Serializable]
public class ZBDBiometricsAuthenticationResponse
{
    public bool success;

    public string message = "";
}
