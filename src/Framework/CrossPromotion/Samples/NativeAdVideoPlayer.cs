using Engine.Scenes;
using Engine.UI;
using Engine.UI.Events;
using Engine.Video;

namespace Rudevuz.CrossPromo.Samples;

/// <summary>
/// Shows the studio's embedded square inside a screen: a square texture in the raw image on this object, filled by
/// the square's video once an ad is ready; a click on it opens the promoted game. When the square hides (no next
/// creative), the image goes dark and a later ready ad is shown again.
/// </summary>
public sealed class NativeAdVideoPlayer : Component, IPointerClickHandler
{
    public string? placement;
    public int renderTextureResolution = 512;
    public RawImage? rawImage;

    private RenderTexture? renderTexture;
    private bool isShowingAd;
    private bool isInOnDestroy;
    private EmbeddedSquare? currentAd;

    /// <summary>How the component finds the service; a program that runs it outside the framework puts its own here.</summary>
    public Func<CrossPromoService?> ServiceLookup { get; set; } = () => global::Core.GetService<CrossPromoService>();

    public string Placement => string.IsNullOrEmpty(placement) ? "default" : placement;

    public EmbeddedSquare? CurrentAd => currentAd;

    public RenderTexture? RenderTexture => renderTexture;

    public void OnPointerClick(PointerEventData pointer)
    {
        Log.Info("[CP] Clicked an ad");
        currentAd?.Click();
    }

    protected override void OnStart()
    {
        rawImage ??= GetComponent<RawImage>();
        renderTexture = new RenderTexture(renderTextureResolution, renderTextureResolution, "NativeAdVideo");
        renderTexture.Create();
        if (rawImage is not null)
        {
            rawImage.Texture = renderTexture.Texture;
            rawImage.Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        if (isShowingAd || renderTexture is null || ServiceLookup() is not { } service || !service.IsAdAvailable(AdUnit.EmbeddedSquare, Placement))
        {
            return;
        }

        Log.Info("[CP] Show Ad");
        currentAd ??= service.GetAd<EmbeddedSquare>(Placement);
        if (currentAd is null)
        {
            // Asked again on a later frame: an ad that is available but not handed out now may be next time.
            return;
        }

        isShowingAd = true;
        currentAd.Shown += OnShown;
        currentAd.Show(renderTexture, GameObject, OnHidden);
    }

    protected override void OnDestroyed()
    {
        isInOnDestroy = true;
        if (currentAd is { } ad)
        {
            ad.Shown -= OnShown;
            if (!ad.IsDestroyed)
            {
                ad.Hide();
            }
        }

        currentAd = null;
        if (rawImage is not null)
        {
            rawImage.Texture = null;
        }

        renderTexture?.Release();
        renderTexture = null;
    }

    private void OnShown()
    {
        if (currentAd is not null)
        {
            currentAd.Shown -= OnShown;
        }

        if (rawImage is not null)
        {
            rawImage.Enabled = true;
        }
    }

    private void OnHidden(EmbeddedSquare square)
    {
        if (isInOnDestroy)
        {
            return;
        }

        currentAd = null;
        isShowingAd = false;
        if (rawImage is not null)
        {
            rawImage.Enabled = false;
        }
    }
}
