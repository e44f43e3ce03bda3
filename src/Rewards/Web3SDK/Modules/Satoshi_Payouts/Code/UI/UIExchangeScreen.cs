using System.Globalization;
using Engine.Imaging;
using Engine.UI;
using Engine.UI.Controls;
using SolvaneWeb3SDK.Currency.Managers;
using SolvaneWeb3SDK.Satoshi_Payouts.Code;
using Web3_SDK.Modules.UI;

namespace SolvaneWeb3SDK.Satoshi_Payouts.Code.UI;

/// <summary>
/// The points exchange: shows the back end's rate, takes a whole number of points and exchanges them into satoshis,
/// reporting the outcome in a status line. The amount is checked before anything is sent (a whole number above 0 and
/// not above the cached points balance), one exchange runs at a time, and success is shown only once the server
/// has confirmed it.
/// </summary>
public sealed class UIExchangeScreen : BaseWindow<UIExchangeScreenData>
{
    public const string WindowId = "exchangeScreen";

    public static readonly Color StatusGrey = new(144f / 255f, 144f / 255f, 144f / 255f, 1f);
    public static readonly Color StatusRed = new(1f, 0f, 0f, 1f);
    public static readonly Color StatusGreen = new(0f, 1f, 0f, 1f);

    public InputField? inputField;

    public Button? exchangeButton;

    public Label? statusText;

    public Label? exchangeRateText;

    private bool exchanging;

    public override bool IsInitialized { get; set; }

    public override void Initialize() => IsInitialized = true;

    public override void UpdateData()
    {
    }

    public override Task PreloadDataAsync() => Task.CompletedTask;

    public override void OnShown()
    {
        StartTask(UpdateExchangeRate);
        base.OnShown();
    }

    public async Task UpdateExchangeRate()
    {
        if (await PointsExchange.ReadRateAsync() is { } rate && exchangeRateText is not null)
        {
            exchangeRateText.Text = rate.ToString(CultureInfo.CurrentCulture);
        }
    }

    public void Exchange() => StartTask(ExchangeAsync);

    protected override void OnStart() => exchangeButton?.OnClick.Add(Exchange);

    private async Task ExchangeAsync()
    {
        if (exchanging)
        {
            return;
        }

        exchanging = true;
        SetStatus("Status: exchanging...", StatusGrey);
        SetButton(false);
        try
        {
            if (Refusal(inputField?.Text, out var numVEX) is { } refusal)
            {
                SetStatus(refusal, StatusRed);
                return;
            }

            var reply = await PointsExchange.ExchangeAsync(numVEX);
            if (reply is null)
            {
                SetStatus("Error", StatusRed);
            }
            else if (reply.error is not null)
            {
                SetStatus("Error: " + reply.error, StatusGrey);
            }
            else
            {
                SetStatus("Status: success!", StatusGreen);
            }
        }
        finally
        {
            exchanging = false;
            SetButton(true);
        }
    }

    /// <summary>Why an entered amount is not sent, or null for a whole number of points the player has.</summary>
    internal static string? Refusal(string? text, out int numVEX)
    {
        if (!int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out numVEX))
        {
            return "Error: enter a whole number of points";
        }

        if (numVEX <= 0)
        {
            return "Error: enter more than 0 points";
        }

        // Only a cache that holds the points balance can tell; otherwise the back end decides.
        if (CurrencyManager.Instance is { IsInitialCacheComplete: true } balances && balances.managedCurrencyIds.Contains("2") && numVEX > balances.GetBalanceForCurrency("2"))
        {
            return "Error: not enough points";
        }

        return null;
    }

    private void SetStatus(string text, Color color)
    {
        if (statusText is not null)
        {
            statusText.Text = text;
            statusText.Color = color;
        }
    }

    private void SetButton(bool interactable)
    {
        if (exchangeButton is not null)
        {
            exchangeButton.Interactable = interactable;
        }
    }
}
