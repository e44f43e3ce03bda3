/// <summary>The region answer itself.</summary>
[Serializable]
public class ZBDSupportedRegion
{
    public string ipAddress = "";

    public bool isSupported;
}
