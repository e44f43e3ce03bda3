/// <summary>A message from the web app.</summary>
[Serializable]
public class ZBDWebViewMessage
{
    public string type = "";

    public string data = "";
}
