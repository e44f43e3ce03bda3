namespace Web3_SDK.Modules.Offerwall;

/// <summary>One offer of the offerwall, as the back end describes it. Field names are the reply's keys.</summary>
[Serializable]
public sealed class OfferData
{
    public int id;

    public string name = string.Empty;

    public string description = string.Empty;

    public OfferTags tags;

    /// <summary>Satoshis paid for the offer now.</summary>
    public float payout;

    /// <summary>The base payout; shown as the previous reward when it differs from <see cref="payout"/>.</summary>
    public float payout_base;

    public string payout_name = string.Empty;

    /// <summary>The page the detail window opens (only when it is an http or https address).</summary>
    public string landing_page = string.Empty;

    public string tracking_link = string.Empty;

    public string support_url = string.Empty;

    public string impression_url = string.Empty;

    public string icon = string.Empty;

    public string icon_large = string.Empty;

    public string video_url = string.Empty;

    public string video_url_vp9 = string.Empty;

    public string category = string.Empty;

    public string conversion_type = string.Empty;

    /// <summary>Seconds the offer takes; chooses its Easy, Medium or Long label.</summary>
    public float conversion_time;

    public float max_conversion_time;

    public string conversion_instructions = string.Empty;

    public string conversion_instructions_short = string.Empty;

    public string conversion_instructions_long = string.Empty;

    public string created = string.Empty;

    public string start_date = string.Empty;

    public string end_date = string.Empty;

    public string offer_status = string.Empty;

    public int offer_status_days_left;

    public string button_text = string.Empty;
}
