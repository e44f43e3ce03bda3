/// <summary>The ZBD service's answer to a sign-up.</summary>
[Serializable]
public class ZBDSignUpResponse
{
    public bool success;

    public string message = "";

    public string requestId = "";

    public ZBDSignUpData data = new();
}
