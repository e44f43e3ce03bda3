namespace Web3_SDK.Modules.UI;

/// <summary>
/// One per window. Windows here have neither tweens nor animation clips, so every animation finishes at once by
/// calling its completion: the window still reaches its shown or hidden state.
/// </summary>
public sealed class WindowAnimator
{
    public void AnimateShow(TweenAnimationData data, Action? callback) => AnimateShowUsingTween(data, callback);

    public void AnimateShowUsingTween(TweenAnimationData data, Action? callback) => callback?.Invoke();

    public void AnimateShow(AnimatorAnimationData data, Action? callback) => AnimateShowUsingAnimation(data, callback);

    public void AnimateShowUsingAnimation(AnimatorAnimationData data, Action? callback) => callback?.Invoke();

    public void AnimateHide(TweenAnimationData data, Action? callback) => AnimateHideUsingTween(data, callback);

    public void AnimateHideUsingTween(TweenAnimationData data, Action? callback) => callback?.Invoke();

    public void AnimateHide(AnimatorAnimationData data, Action? callback) => AnimateHideUsingAnimator(data, callback);

    public void AnimateHideUsingAnimator(AnimatorAnimationData data, Action? callback) => callback?.Invoke();
}
