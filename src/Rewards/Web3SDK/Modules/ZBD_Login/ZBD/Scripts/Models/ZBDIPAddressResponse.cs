/// <summary>Whether ZBD serves the player's region.</summary>
[Serializable]
public class ZBDIPAddressResponse
{
    public bool success;

    public string message = "";

    public long statusCode;

    public ZBDSupportedRegion data = new();
}
