namespace IdleGame.Content;

/// <summary>"menu_unlocks.json": the tab bar the unlocks act on and the unique ids of the two upgrade owners.</summary>
[Serializable]
public class MenuUnlocksFile
{
    public string mainMenuId = "main";

    public string blockchainUpgradesSource = string.Empty;

    public string ledgerUpgradesSource = string.Empty;
}
