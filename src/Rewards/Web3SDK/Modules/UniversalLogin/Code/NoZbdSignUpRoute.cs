namespace SolvaneWeb3SDK.UniversalLogin;

/// <summary>Without a ZBD client: the start-up reports failure at once and the modal closes as soon as it opens.</summary>
public sealed class NoZbdSignUpRoute : IZbdSignUpRoute
{
    public event Action<bool>? ModalIsVisible;

    public void Init(Action<bool> completion) => completion(false);

    public void ShowModal()
    {
        ModalIsVisible?.Invoke(true);
        ModalIsVisible?.Invoke(false);
    }
}
