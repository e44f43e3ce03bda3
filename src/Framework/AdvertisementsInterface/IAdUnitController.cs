namespace Rudevuz.Advertisements;

/// <summary>The controller of one ad unit: prepare, show, readiness and events, with one-shot callbacks.</summary>
public interface IAdUnitController<T> : IAdUnitControllerBase, IAdStateChangeEvents<T>
    where T : IAdResult
{
    IAdUnitProvider<T>? CurrentProvider { get; }

    void Prepare(Action<bool>? prepareCallback, string placement);

    void Show(Action<T>? resultCallback, string placement);

    void Prepare(Action<bool>? prepareCallback);

    void Show(Action<T>? resultCallback);

    IReadOnlyList<IAdUnitProvider<T>> Providers { get; }
}
