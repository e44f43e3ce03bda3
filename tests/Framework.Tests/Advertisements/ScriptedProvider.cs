using Rudevuz.Advertisements;

namespace Framework.Tests.Advertisements;

/// <summary>How a scripted provider answers a prepare.</summary>
public enum PrepareAnswer
{
    /// <summary>Reports <see cref="AdState.Ready"/> at once.</summary>
    Ready,

    /// <summary>Reports <see cref="AdState.PrepareFailed"/> at once.</summary>
    Fail,

    /// <summary>Stays in <see cref="AdState.Preparing"/> until the test reports something.</summary>
    Stay,
}

/// <summary>A provider the test drives: prepares answer as scripted, shows wait for the test to report states.</summary>
public abstract class ScriptedProvider<T> : StateEventBase, IAdUnitProvider<T>
    where T : class, IAdResult
{
    private readonly Func<string, T> createResult;
    private T? result;

    protected ScriptedProvider(Func<string, T> createResult)
    {
        this.createResult = createResult;
        Instances.Add(this);
    }

    /// <summary>Every instance made in this test, in creation order.</summary>
    public static List<ScriptedProvider<T>> Instances { get; } = new();

    public static PrepareAnswer NextAnswer { get; set; } = PrepareAnswer.Ready;

    public static ScriptedProvider<T> Last => Instances[^1];

    public List<string> Calls { get; } = new();

    public List<double> PrepareTimes { get; } = new();

    public bool Ready { get; set; }

    public bool ThrowOnShow { get; set; }

    public T CurrentResult => result ??= createResult("scripted");

    public bool IsReady => Ready;

    public double ExpectedRevenue => 0;

    public static void Reset()
    {
        Instances.Clear();
        NextAnswer = PrepareAnswer.Ready;
    }

    public void Initialize() => Calls.Add("Initialize");

    public void Deinitialize() => Calls.Add("Deinitialize");

    public void Prepare(string placement)
    {
        Calls.Add("Prepare:" + placement);
        PrepareTimes.Add(Engine.Timing.GameTime.RealtimeSinceStartup);
        SetState(AdState.Preparing);
        switch (NextAnswer)
        {
            case PrepareAnswer.Ready:
                Report(AdState.Ready);
                break;
            case PrepareAnswer.Fail:
                Report(AdState.PrepareFailed);
                break;
        }
    }

    public void Show(string placement)
    {
        Calls.Add("Show:" + placement);
        if (ThrowOnShow)
        {
            throw new InvalidDataException("the network crashed");
        }

        result = createResult(placement);
    }

    /// <summary>The provider reports a state, as a network's event would make it.</summary>
    public void Report(AdState state)
    {
        if (state == AdState.Ready)
        {
            Ready = true;
        }
        else if (state is AdState.WillShow or AdState.Showing or AdState.ShowFailed or AdState.Finished or AdState.PrepareFailed)
        {
            Ready = false;
        }
        if (state is AdState.Showing)
        {
            CurrentResult.WasSuccess = true;
        }

        SetState(state);
    }
}

public sealed class ScriptedInterstitialProvider : ScriptedProvider<IInterstitialAdResult>
{
    public ScriptedInterstitialProvider()
        : base(p => new InterstitialAdResult(p))
    {
    }
}

public sealed class ScriptedRewardedProvider : ScriptedProvider<IRewardedAdResult>
{
    public ScriptedRewardedProvider()
        : base(p => new RewardedAdResult(p))
    {
    }
}

public sealed class ScriptedBannerProvider : ScriptedProvider<IBannerAdResult>, IHideableAdProvider, IDestroyableAdProvider
{
    public ScriptedBannerProvider()
        : base(p => new BannerAdResult(p))
    {
    }

    public void Hide()
    {
        Calls.Add("Hide");
        SetState(AdState.Hidden);
    }

    public void Destroy() => Calls.Add("Destroy");
}
