/*
 * Plays a particle burst at a given position when a whole-number balance has grown, and calls the
 * callback straight away when there is nothing to animate.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Effects;

namespace Web3_SDK.Modules.PlayerProfile;

/// <summary>The gain burst beside a balance: one particle per unit gained, at most 50.</summary>
public sealed class CurrencyParticles : Component
{
    public const int MaxParticles = 50;

    public string id = "1";

    public UIParticleBurst? particles;

    public ProfileBalanceLabel? currency;

    public void UpdateCurrencyWithAnimation(long oldAmount, long newAmount, Vector2 startPosition, bool animate, Action? callback)
    {
        // The callback below is reached only when animate is false or the amounts are equal.
        if (animate && oldAmount != newAmount)
        {
            var gained = newAmount - oldAmount;
            // A fall in the balance gives a negative gain and plays nothing.
            if (gained >= 1 && particles is not null)
            {
                var rect = particles.RectTransform;
                rect.Position = startPosition;
                rect.Rotation = 0f;
                // The smaller value is taken as a long before the cast, so a huge gain cannot
                // overflow: 3 gives 3 particles, 120 gives 50.
                particles.SetBurst(0f, (int)Math.Min(gained, MaxParticles));
                particles.Play();
            }

            return;
        }

        callback?.Invoke();
    }

    public void UpdateCurrencyWithAnimation(double oldAmount, double newAmount, bool animate, Action? callback)
    {
    }

    public void AnimateCountChange(double from, double to, float delay, Action? callback)
    {
    }
}
