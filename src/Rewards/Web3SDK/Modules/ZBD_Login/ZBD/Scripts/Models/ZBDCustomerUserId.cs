/// <summary>The game's own user id, registered with the rewards user.</summary>
[Serializable]
public class ZBDCustomerUserId
{
    public string customerUserId = "";
}
