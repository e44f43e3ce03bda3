namespace SolvaneWeb3SDK.UniversalLogin;

/// <summary>
/// The ZBD client's start-up and sign-up modal as the login chain uses them: start the client (one completion with
/// its success), open the sign-up modal, and hear when the modal shows or hides. The program connects the ZBD
/// client here; until then <see cref="NoZbdSignUpRoute"/> answers.
/// </summary>
public interface IZbdSignUpRoute
{
    event Action<bool>? ModalIsVisible;

    void Init(Action<bool> completion);

    void ShowModal();
}
