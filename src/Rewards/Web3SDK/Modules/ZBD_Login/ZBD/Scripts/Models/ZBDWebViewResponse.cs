/// <summary>A message to the web app with a status and a result.</summary>
[Serializable]
public class ZBDWebViewResponse
{
    public string type = "";

    public int httpStatusCode;

    public ZBDWebViewError response = new();
}
