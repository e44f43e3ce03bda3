/// <summary>"unlinked", "linked" or "zbdlinked", with the ids behind it when known.</summary>
[Serializable]
public class ZBDUserStatus
{
    public string status = "";

    public string rewardsUserId = "";

    public string zbdUserId = "";
}
