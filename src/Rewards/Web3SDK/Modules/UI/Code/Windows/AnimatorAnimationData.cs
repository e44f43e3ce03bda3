namespace Web3_SDK.Modules.UI;

/// <summary>Handed to the clip path of the window animator; carries nothing.</summary>
public sealed record AnimatorAnimationData;
