/// <summary>The result of the ZBD start-up.</summary>
[Serializable]
public class ZBDInitResponse
{
    public bool success;

    public bool maintenance;

    public string userId = "";

    public string error = "";

    public string type = "";
}
