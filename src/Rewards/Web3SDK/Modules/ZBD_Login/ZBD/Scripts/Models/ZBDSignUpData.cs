/// <summary>The new rewards user of a sign-up.</summary>
[Serializable]
public class ZBDSignUpData
{
    public string id = "";
}
