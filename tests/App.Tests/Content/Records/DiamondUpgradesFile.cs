/*
 * Wraps a list of diamond upgrade ids that starts empty.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class DiamondUpgradesFile
{
    public List<string> AllDiamondUpgrades = new();
}
