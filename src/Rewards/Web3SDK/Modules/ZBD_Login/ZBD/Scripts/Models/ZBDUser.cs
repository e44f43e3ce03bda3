/// <summary>The player's ZBD account; an empty user name means no ZBD account is linked yet.</summary>
[Serializable]
public class ZBDUser
{
    public string username = "";

    public string zbdUserId = "";

    public string countryCode = "";
}
