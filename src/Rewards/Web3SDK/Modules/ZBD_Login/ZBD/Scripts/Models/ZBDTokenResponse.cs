/// <summary>The challenge text.</summary>
[Serializable]
public class ZBDTokenResponse
{
    public string challenge = "";
}
