namespace Rudevuz.Advertisements;

/// <summary>One source of ads of a unit (mediation or cross-promotion).</summary>
public interface IAdUnitProvider<TResult> : IAdState
    where TResult : IAdResult
{
    TResult CurrentResult { get; }

    void Initialize();

    void Deinitialize();

    void Prepare(string placement);

    void Show(string placement);

    bool IsReady { get; }

    double ExpectedRevenue { get; }
}
