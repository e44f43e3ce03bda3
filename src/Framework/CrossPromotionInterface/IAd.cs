namespace Rudevuz.CrossPromo;

/// <summary>One handed-out cross-promotion ad.</summary>
public interface IAd
{
    event Action? Shown;

    event Action? Hidden;

    event Action? ShowFailed;

    event Action? Clicked;

    /// <summary>A copy of the ad's information.</summary>
    IAdInfo DisplayedAdInfo { get; }

    void Show();

    void Click();

    void Hide();

    /// <summary>Marks the ad disposed; a disposed ad refuses to be shown.</summary>
    void Destroy();

    void Impress();

    void AddTrackingParam(string key, string value);
}
