/*
 * Wraps the buy mode buttons; the list starts empty, not null.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class BuyModesFile
{
    public List<BuyModeRecord> buttons = new();
}
