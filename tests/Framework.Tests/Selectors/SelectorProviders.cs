using Rudevuz.Advertisements;

namespace Framework.Tests.Selectors;

/// <summary>A provider whose prepares succeed or fail as the test says, and a cross-promotion one that keeps its labels.</summary>
public class SelectorProvider : StateEventBase, IAdUnitProvider<IInterstitialAdResult>
{
    public bool Fills { get; set; }

    /// <summary>False: a prepare stays in <see cref="AdState.Preparing"/>, as a network that never answers.</summary>
    public bool Answers { get; set; } = true;

    public double Revenue { get; set; }

    public int Prepares { get; private set; }

    public bool IsReady { get; private set; }

    public double ExpectedRevenue => Revenue;

    public IInterstitialAdResult CurrentResult { get; } = new InterstitialAdResult("default");

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public void Prepare(string placement)
    {
        Prepares++;
        SetState(AdState.Preparing);
        if (!Answers)
        {
            return;
        }

        IsReady = Fills;
        SetState(Fills ? AdState.Ready : AdState.PrepareFailed);
    }

    public void Show(string placement)
    {
    }
}

public sealed class CrossPromoSelectorProvider : SelectorProvider, ICrossPromoProvider
{
    public Dictionary<string, string> Labels { get; } = [];

    public void AddTrackingParameter(string key, string value) => Labels[key] = value;
}

public sealed class CappedSelectorProvider : SelectorProvider, IPlacementCap
{
    public bool IsCapped(string placement) => true;
}
