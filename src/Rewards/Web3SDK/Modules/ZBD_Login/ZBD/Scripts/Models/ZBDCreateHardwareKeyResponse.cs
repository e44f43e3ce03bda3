/// <summary>The answer of a hardware key request.</summary>
[Serializable]
public class ZBDCreateHardwareKeyResponse
{
    public bool success;

    public string message = "";

    public ZBDGenerateHardwareKeyRequest hardwareKeyData = new();
}
