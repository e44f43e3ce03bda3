using Engine.Logging;
using ZBD;

namespace SolvaneWeb3SDK.UniversalLogin;

/// <summary>
/// The login chain's way to the ZBD client placed in the scene: the start-up is <see cref="ZBDController.Init(Action{ZBDInitResponse})"/>
/// (its one answer's success), the sign-up modal is <see cref="ZBDModalController.ShowModal"/>, and the modal's
/// visibility comes from <see cref="ZBDController.ModalIsVisible"/>. Without a controller in the scene it answers
/// as <see cref="NoZbdSignUpRoute"/> does, so a login never waits for a client that is not there.
/// </summary>
public sealed class ZbdClientSignUpRoute : IZbdSignUpRoute
{
    private ZBDController? attached;

    public event Action<bool>? ModalIsVisible;

    public void Init(Action<bool> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (Attach() is not { } controller)
        {
            EngineLog.Warning("[UNIVERSAL LOGIN] No ZBD client in the scene; signing in without it.");
            completion(false);
            return;
        }

        controller.Init(answer => completion(answer?.success == true));
    }

    public void ShowModal()
    {
        if (Attach() is null || ZBDModalController.Instance is not { } modal)
        {
            EngineLog.Warning("[UNIVERSAL LOGIN] No ZBD web app in the scene; the sign-up modal closes at once.");
            ModalIsVisible?.Invoke(true);
            ModalIsVisible?.Invoke(false);
            return;
        }

        modal.ShowModal();
    }

    // The controller is looked up when it is first needed (the scene may place it after the route is set) and
    // listened to once; a controller placed anew (a scene reload) is listened to instead of the gone one.
    private ZBDController? Attach()
    {
        var controller = ZBDController.Instance;
        if (ReferenceEquals(controller, attached))
        {
            return controller;
        }

        if (attached is not null)
        {
            attached.ModalIsVisible -= Forward;
        }

        attached = controller;
        if (controller is not null)
        {
            controller.ModalIsVisible += Forward;
        }

        return controller;
    }

    private void Forward(bool visible) => ModalIsVisible?.Invoke(visible);
}
