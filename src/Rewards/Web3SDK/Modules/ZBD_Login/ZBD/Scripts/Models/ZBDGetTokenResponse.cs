/// <summary>A challenge from the ZBD SDK server.</summary>
[Serializable]
public class ZBDGetTokenResponse
{
    public bool success;

    public string message = "";

    public ZBDTokenResponse data = new();
}
