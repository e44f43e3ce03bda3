/// <summary>The result part of a message to the web app.</summary>
[Serializable]
public class ZBDWebViewError
{
    public bool success;

    public string message = "";

    public string errorCode = "";
}
