/// <summary>The player's link status with ZBD.</summary>
[Serializable]
public class ZBDUserStatusResponse
{
    public bool success;

    public string message = "";

    public ZBDUserStatus data = new();
}
