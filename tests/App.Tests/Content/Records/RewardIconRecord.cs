/*
 * Pairs a numeric reward type with an icon name.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class RewardIconRecord
{
    public int Type;

    public string Icon = string.Empty;
}
