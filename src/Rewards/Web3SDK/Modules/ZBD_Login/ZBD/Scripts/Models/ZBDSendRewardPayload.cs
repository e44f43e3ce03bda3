/// <summary>The body of a reward: whom to pay and how many whole satoshis.</summary>
[Serializable]
public class ZBDSendRewardPayload
{
    public string rewardsUserId = "";

    public int amount;
}
