namespace Rudevuz.CrossPromo;

/// <summary>A creative that shows several promoted games: clicks and impressions name the game the page reports.</summary>
public interface ISplitAd
{
    void Click(string appId, IReadOnlyList<string> clickEndpoints);

    void Impress(string appId, IReadOnlyList<string> impressionEndpoints);
}
