namespace IdleGame.Content;

/// <summary>"buy_modes.json": the buy-mode bar's buttons, left to right.</summary>
[Serializable]
public class BuyModesFile
{
    public List<BuyModeRecord> buttons = new();
}
