/*
 * Names the main menu and two unlock sources, which start as empty strings.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class MenuUnlocksFile
{
    public string mainMenuId = "main";

    public string blockchainUpgradesSource = string.Empty;

    public string ledgerUpgradesSource = string.Empty;
}
