/// <summary>The answer of a biometric proof request.</summary>
[Serializable]
public class ZBDCreateBiometricProofResponse
{
    public bool success;

    public string message = "";

    public ZBDGenerateBiometricProofRequest biometricProofData = new();
}
