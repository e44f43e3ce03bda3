/*
 * Builds the avatar grid on the first successful Show and animates the panel's scale on opening
 * and closing. The first child of content serves as both template and first button; further ids
 * get copies of it. Show and Hide share one routine handle, so a new animation replaces the
 * running one, and the object is deactivated only when the closing animation ends.
 */
using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Web3_SDK.Modules.PlayerProfile;

/// <summary>The avatar picker: a grid of every available avatar that scales in and out over half a second.</summary>
public sealed class AvatarEditor : Component
{
    private const float AnimationSeconds = 0.5f;

    public RectTransform? panel;

    public RectTransform? content;

    public Action? OnHidden;

    private readonly List<AvatarButton> cachedAvatars = [];
    private bool initialized;
    private Routine? animation;

    public IReadOnlyList<AvatarButton> Avatars => cachedAvatars;

    public void Show(Action? onHidden)
    {
        OnHidden = onHidden;
        if (!initialized)
        {
            InitializeAvatars();
        }

        AnimateShow();
    }

    public void Hide()
    {
        // A picker that is already hidden keeps its callback and does not call it.
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        AnimateHide();
        // Cleared before the call, so the callback runs once and may itself call Show with a new
        // one without losing it. It runs when the closing starts, not when it ends.
        var hidden = OnHidden;
        OnHidden = null;
        hidden?.Invoke();
    }

    public void InitializeAvatars()
    {
        if (content is null || content.GameObject.Children.Count == 0 || content.GameObject.Children[0].GetComponent<AvatarButton>() is not { } template)
        {
            // Leaves initialized false, so the next Show tries again.
            return;
        }

        var ids = Services.Live<PlayerProfileManager>()?.GetAvailableAvatarNames() ?? [];
        cachedAvatars.Clear();
        // The template takes the first id itself: three ids give the template and two copies.
        cachedAvatars.Add(template);
        var used = 0;
        foreach (var id in ids.Where(i => !string.IsNullOrEmpty(i)))
        {
            AvatarButton button;
            if (used < cachedAvatars.Count)
            {
                button = cachedAvatars[used];
            }
            else
            {
                var copy = GameObject.Instantiate(template.GameObject, content.GameObject);
                copy.Name = "Avatar " + id;
                button = copy.GetComponent<AvatarButton>()!;
                cachedAvatars.Add(button);
            }

            button.Initialize(id);
            used++;
        }

        // With no usable ids, used is 0 and the template itself is hidden here.
        for (var i = used; i < cachedAvatars.Count; i++)
        {
            cachedAvatars[i].GameObject.SetActive(false);
        }

        initialized = true;
    }

    public void AnimateShow()
    {
        if (GameObject.GetComponent<RectTransform>() is { } own)
        {
            own.LocalScale = Vector2.One;
        }

        if (panel is not null)
        {
            // Set before activation, so the panel does not flash at full size before the first
            // step.
            panel.LocalScale = Vector2.Zero;
        }

        GameObject.SetActive(true);
        StopRoutine(animation);
        animation = StartRoutine(Scale(show: true));
    }

    public void AnimateHide()
    {
        StopRoutine(animation);
        animation = StartRoutine(Scale(show: false));
    }

    protected override void OnStart() => GameObject.SetActive(false);

    private IEnumerator Scale(bool show)
    {
        // Closing starts from the current scale, so a Hide in the middle of opening does not jump
        // to full size first.
        var start = panel?.LocalScale ?? Vector2.One;
        var t = 0f;
        while (t < AnimationSeconds)
        {
            if (panel is not null)
            {
                // With t from 0 to 0.5 the sine rises from 0 to 1: at 0.25 it is about 0.71, so
                // opening is at 71% and closing at 29% of its start. The curve relies on the
                // half-second length; over a full second it would fall back to 0.
                var ease = MathF.Sin(MathF.PI * t);
                panel.LocalScale = show ? Vector2.One * ease : start * (1f - ease);
            }

            yield return null;
            t += GameTime.DeltaTime;
        }

        if (panel is not null)
        {
            // The loop stops once t passes the limit and rarely lands on it exactly, so the end
            // scale is set outright.
            panel.LocalScale = show ? Vector2.One : Vector2.Zero;
        }

        animation = null;
        if (!show)
        {
            GameObject.SetActive(false);
        }
    }
}
