/*
 * Lets callers drive a unit's controller without knowing its result type; IAdUnitController adds
 * the typed part.
 */
namespace Rudevuz.Advertisements;

public interface IAdUnitControllerBase : IAdState
{
    bool IsReady { get; }

    bool IsShowing { get; }

    Action<bool>? AvailabilityChanged { get; set; }

    void Initialize();

    void Deinitialize();

    void Prepare(string placement);

    void Show(string placement);

    void Prepare();

    void Show();
}
