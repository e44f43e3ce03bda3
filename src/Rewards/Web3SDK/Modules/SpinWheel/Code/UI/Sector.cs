using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Scenes;
using Engine.UI;

namespace SolvaneWeb3SDK.SpinWheel.UI;

/// <summary>One sector of a reel: the prize it shows, whether it is the big-win sector, and what happens when the wheel stops on it.</summary>
public sealed class Sector : Component
{
    public double coins;

    public bool bigWin;

    /// <summary>Effects made at the wheel when it stops here, each removed <see cref="destroyTime"/> seconds later.</summary>
    public List<GameObject?> hitPrefabs = [];

    public float destroyTime = 3f;

    public HookList hitEvent = new();

    public AudioClip? hitSound;

    public Label? Text;

    public Image? Sprite;

    public Image? WinGlow;

    public double Coins
    {
        get => coins;
        set
        {
            coins = Math.Max(0d, value);
            RefreshText();
        }
    }

    public bool BigWin => bigWin;

    /// <summary>Shows the prize as text ("{0:N0}") instead of the alternative picture.</summary>
    public void RefreshText()
    {
        Sprite?.GameObject.SetActive(false);
        if (Text is not null)
        {
            Text.GameObject.SetActive(true);
            Text.Text = string.Format(CultureInfo.CurrentCulture, "{0:N0}", SolvaneWeb3SDK.Core.Util.WholeAmounts.Prize(coins));
        }
    }

    /// <summary>Makes every hit effect at <paramref name="position"/> (a position inside <paramref name="parent"/>), then raises <see cref="hitEvent"/>.</summary>
    public void PlayHit(GameObject parent, Vector2 position)
    {
        foreach (var template in hitPrefabs)
        {
            if (template is null)
            {
                continue;
            }

            var effect = GameObject.Instantiate(template, parent);
            effect.SetActive(true);
            if (effect.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = position;
            }

            if (effect.GetComponent<Engine.UI.Effects.UIParticleBurst>() is { } burst)
            {
                burst.Play();
            }

            var life = effect.AddComponent<TimedRemoval>();
            life.seconds = destroyTime;
        }

        hitEvent.Invoke();
    }

    protected override void OnStart() => RefreshText();
}
