namespace SolvaneWeb3SDK.Core.API.Server;

/// <summary>What the back end answers on its base URL: who it is, and whether it runs in development mode.</summary>
[Serializable]
public class ServerIdentity
{
    public bool success;

    public string name = string.Empty;

    public string version = string.Empty;

    /// <summary>True only on a development back end; a back end that does not say so is not one.</summary>
    public bool developmentMode;
}
