/*
 * Puts together the window that reports what was earned while the player was away. Build takes a
 * frame from WindowFrame, stacks the texts, the progress bar and the claim button at fixed heights
 * in its body, then adds the window component to the frame's root. The component receives the
 * parts it works with as fields, and all of them are set before frame.Finish is called.
 */
using Engine.Scenes;
using Engine.UI;
using IdleGame.Currency;

namespace IdleGame.UI;

/// <summary>Builds the offline-earnings window: time away, the simulation's progress and earnings, and the claim button.</summary>
public static class OfflineWindowBuilder
{
    public static UIOfflineEarningsWindow Build(GameObject canvasRoot, CurrencyData? shownCurrency)
    {
        var frame = WindowFrame.Build(canvasRoot, "Offline Earnings Window", "WELCOME BACK", ScreenLook.Money, MainScreenLayout.WindowTopInset, MainScreenLayout.WindowBottomInset);

        // The only way out is the claim: a stray tap on the backdrop or the close button would leave the game paused.
        frame.Close.GameObject.SetActive(false);
        var body = frame.Body;
        Caption(body, "Away Caption", "You were away for", 24f);
        var time = ScreenParts.Text(body, "Offline Time", "0m 0s", 40f, ScreenLook.Text, Alignment.MiddleCenter, bold: true);
        ScreenParts.Band(time.GameObject, 52f, 56f);
        Caption(body, "Earned Caption", "Your miners kept working and earned", 128f);
        var amount = ScreenParts.Text(body, "Offline Amount", "0", 48f, ScreenLook.Money, Alignment.MiddleCenter, bold: true);
        amount.Wrap = false;
        ScreenParts.Band(amount.GameObject, 156f, 64f);

        // A slider serves as a plain progress display here: input is off and the handle, if there
        // is one, is hidden. The fill is recoloured only when it carries an Image.
        var progress = UIFactory.Slider(body, "Offline Progress");
        progress.Interactable = false;
        progress.HandleRect?.GameObject.SetActive(false);
        if (progress.FillRect?.GetComponent<Image>() is { } fill)
        {
            fill.Color = ScreenLook.Money;
        }

        ScreenParts.Band(progress.GameObject, 240f, 16f, 40f);
        var claim = ScreenParts.Button(body, "Claim", "CLAIM", ScreenLook.Money, 26f);
        ScreenParts.Band(claim.GameObject, 290f, 64f, 80f);

        var window = frame.Root.AddComponent<UIOfflineEarningsWindow>();
        // Together with wireClose: false below, this keeps the panel and the close button from
        // dismissing the window, which leaves the claim button in charge.
        window.PanelClosesWindow = false;
        window.currencyToShow = shownCurrency;
        window.OfflineTimeText = time;
        window.currencyDisplayText = amount;
        window.ProgressBar = progress;
        window.ClaimButton = claim;
        return frame.Finish(window, wireClose: false);
    }

    /// <summary>
    /// Every caption is 24 units high, so the one at 128 ends at 152, 4 units above the amount at
    /// 156.
    /// </summary>
    private static void Caption(GameObject body, string name, string text, float top)
    {
        var caption = ScreenParts.Text(body, name, text, ScreenLook.BodySize, ScreenLook.Muted, Alignment.MiddleCenter);
        ScreenParts.Band(caption.GameObject, top, 24f);
    }
}
