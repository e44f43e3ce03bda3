/*
 * Offers one event per reported step of an ad; only Finished carries data, the result.
 */
namespace Rudevuz.Advertisements;

public interface IAdStateChangeEvents<T>
{
    event Action? Ready;

    event Action? PrepareFailed;

    event Action? WillShow;

    event Action? Showing;

    event Action? ShowFailed;

    event Action? Clicked;

    event Action<T>? Finished;
}
