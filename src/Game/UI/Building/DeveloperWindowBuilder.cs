/*
 * Puts a grid of cheat buttons, a reset confirmation and an opening button together around one
 * UIDeveloperMenuWindow. Ten of the buttons are only handed to the window's fields and get no
 * click handler here, so what they do is decided by the window. The other three are wired on the
 * spot, two to an IAPTest component on the same root and one to the bot. The fields are filled
 * before frame.Finish is called and returns the window.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using IdleGame.Analytics;
using IdleGame.Core;

namespace IdleGame.UI;

/// <summary>
/// Builds the developer window (cheats, the purchase test harness, the bot's start button) and the "DEV" button
/// that opens it. Only called while the developer tools are on.
/// </summary>
public static class DeveloperWindowBuilder
{
    public static UIDeveloperMenuWindow Build(GameObject canvasRoot, GameObject screen)
    {
        var frame = WindowFrame.Build(canvasRoot, "Developer Window", "DEVELOPER", ScreenLook.Close, MainScreenLayout.WindowTopInset, MainScreenLayout.WindowBottomInset);
        var grid = ScreenParts.Group(frame.Body, "Cheats");
        ScreenParts.Inset(grid, 0f, 0f, 0f, 0f);
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Two columns need 240 + 10 + 240 = 490 units of width.
        layout.CellSize = new System.Numerics.Vector2(240f, 52f);
        layout.Spacing = new System.Numerics.Vector2(10f, 10f);

        var window = frame.Root.AddComponent<UIDeveloperMenuWindow>();
        window._resetGameButton = Cheat(grid, "Hard Reset", ScreenLook.Close);
        window._give5MinIncomeButton = Cheat(grid, "+5 min income", ScreenLook.Money);
        window._give30MinIncomeButton = Cheat(grid, "+30 min income", ScreenLook.Money);
        window._give2HourIncomeButton = Cheat(grid, "+2 h income", ScreenLook.Money);
        window._give6HourIncomeButton = Cheat(grid, "+6 h income", ScreenLook.Money);
        window._give5kDiamondsButton = Cheat(grid, "+5k Diamonds", ScreenLook.Diamond);
        window._give1kPrestigeButton = Cheat(grid, "+1k Prestige", ScreenLook.Prestige);
        window._give1mPrestigeButton = Cheat(grid, "+1M Prestige", ScreenLook.Prestige);
        window._give1bPrestigeButton = Cheat(grid, "+1B Prestige", ScreenLook.Prestige);
        window._give1tPrestigeButton = Cheat(grid, "+1T Prestige", ScreenLook.Prestige);

        var harness = frame.Root.AddComponent<IAPTest>();
        Cheat(grid, "Test IAP", ScreenLook.Card).OnClick.Add(harness.TestPurchaseIAP);
        Cheat(grid, "Soft Reset", ScreenLook.Card).OnClick.Add(harness.SoftReset);
        // The bot is looked up at the moment of the click, so it need not exist while the window
        // is built; with none live the click does nothing.
        Cheat(grid, "Start Bot", ScreenLook.Card).OnClick.Add(() => window.Services.Live<AIPlayer>()?.StartSimulation());

        // Parented to the frame's card and not to the grid, which would otherwise lay it out as
        // one more cell.
        var confirm = ScreenParts.Card(frame.Card, "Reset Confirmation", ScreenLook.CardDark);
        ScreenParts.Inset(confirm, 20f, 160f, 20f, 160f);
        var question = ScreenParts.Text(confirm, "Question", "Erase this game and start over?", ScreenLook.NameSize, ScreenLook.Text, Alignment.MiddleCenter, bold: true);
        ScreenParts.Band(question.GameObject, 20f, 60f, 12f);
        window._confirmResetButton = ScreenParts.Button(confirm, "Confirm Reset", "ERASE", ScreenLook.Close, 18f);
        ScreenParts.At(window._confirmResetButton.GameObject, 30f, 100f, 180f, 52f);
        window._cancelResetButton = ScreenParts.Button(confirm, "Cancel Reset", "KEEP", ScreenLook.Card, 18f);
        // Starts 30 past the right edge of the erase button, which ends at 30 + 180 = 210.
        ScreenParts.At(window._cancelResetButton.GameObject, 240f, 100f, 180f, 52f);
        window._resetConfirmation = confirm;

        // Belongs to the screen and not to the window, so it can be reached while the window is
        // closed. It ends at 326 + 56 = 382, so it clears the balance column on screens at least
        // 382 + 152 = 534 wide.
        var open = ScreenParts.Button(screen, "Open Developer", "DEV", ScreenLook.Close, 14f);
        // Between the money (which ends 320 in) and the balance column (which starts 152 from the right): over the
        // miner list it would hide the first miner's picture.
        ScreenParts.At(open.GameObject, 326f, (MainScreenLayout.WalletHeight - 36f) / 2f, 56f, 36f);
        // Resolved on each click, as with the bot: no live window means no action.
        open.OnClick.Add(() => open.Services.Live<UIDeveloperMenuWindow>()?.Show());
        return frame.Finish(window);
    }

    private static Button Cheat(GameObject grid, string caption, Engine.Imaging.Color color) =>
        ScreenParts.Button(grid, caption, caption, color, 15f);
}
