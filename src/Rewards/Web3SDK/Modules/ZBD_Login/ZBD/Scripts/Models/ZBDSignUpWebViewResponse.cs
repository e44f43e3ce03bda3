/// <summary>A sign-up or link message to the web app.</summary>
[Serializable]
public class ZBDSignUpWebViewResponse
{
    public string type = "";

    public int httpStatusCode;

    public ZBDSignUpResponse response = new();
}
