using Rudevuz.CrossPromo;

namespace Rudevuz.Advertisements.CrossPromoProvider;

/// <summary>
/// The banner provider: a hide that arrives while the banner is still appearing is applied once it shows; a show
/// without an ad ends as failed only.
/// </summary>
public sealed class CrossPromoBannerProvider : CrossPromoProviderBase<IBannerAdResult>, IHideableAdProvider, IDestroyableAdProvider
{
    private bool hideRequested;

    protected override AdUnit AdUnit => AdUnit.Banner;

    public override void Show(string placement)
    {
        base.Show(placement);
        if (CurrentAd is null)
        {
            // Already reported as failed: a banner that is not there must not be reported showing as well.
            return;
        }

        CurrentResult.WasSuccess = true;
        hideRequested = false;
        SetState(AdState.Showing);
    }

    public void Hide()
    {
        Log.InfoFormat("[{0}] Hiding banner (current ad exists? {1})", GetType().Name, CurrentAd is not null);
        CurrentAd?.Hide();
        hideRequested = true;
    }

    public void Destroy()
    {
        Log.InfoFormat("[{0}] Destroying banner (current ad exists? {1})", GetType().Name, CurrentAd is not null);
        CurrentAd?.Destroy();
    }

    protected override IBannerAdResult CreateResult(string placement) => new BannerAdResult(placement);

    protected override void OnAdShownHandler()
    {
        base.OnAdShownHandler();
        if (hideRequested)
        {
            Hide();
        }
    }
}
