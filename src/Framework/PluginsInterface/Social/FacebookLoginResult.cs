namespace Rudevuz.Plugins.Social;

/// <summary>The answer of a Facebook login.</summary>
[Serializable]
public class FacebookLoginResult
{
    public FacebookAccessToken? accessToken;
}
