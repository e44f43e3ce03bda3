namespace ZBD;

public sealed partial class ZBDController
{
    /// <summary>The modal was shown (true) or closed (false).</summary>
    public delegate void ModalVisible(bool visible);

    /// <summary>Raised on the main thread when the web-app modal is shown or closed.</summary>
    public event ModalVisible? ModalIsVisible;

    /// <summary>The web app linked a ZBD account.</summary>
    public static event Action? OnZBDLink;

    /// <summary>The web app completed a withdrawal.</summary>
    public static event Action? OnWithdraw;

    /// <summary>A start-up succeeded.</summary>
    public static event Action? InitializedAction;

    /// <summary>A sign-up succeeded (after its first progress report and customer-id registration were started).</summary>
    public static event Action? SignedInAction;

    public void SendModalVisibleEvent(bool visible) => Raise(() => ModalIsVisible?.Invoke(visible), "ModalIsVisible");

    internal static void RaiseZBDLink() => Raise(() => OnZBDLink?.Invoke(), nameof(OnZBDLink));

    internal static void RaiseWithdraw() => Raise(() => OnWithdraw?.Invoke(), nameof(OnWithdraw));

    private static void RaiseInitialized() => Raise(() => InitializedAction?.Invoke(), nameof(InitializedAction));

    private static void RaiseSignedIn() => Raise(() => SignedInAction?.Invoke(), nameof(SignedInAction));

    // A failing subscriber must not stop the chain that raised the event.
    private static void Raise(Action raise, string name)
    {
        try
        {
            raise();
        }
        catch (Exception exception)
        {
            Engine.Logging.EngineLog.Error("ZBD: a " + name + " subscriber failed: " + exception.Message);
        }
    }
}
