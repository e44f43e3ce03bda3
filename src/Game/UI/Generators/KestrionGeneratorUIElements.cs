using Engine.Scenes;
using Engine.UI;
using Engine.UI.Animation;
using Engine.UI.Effects;

namespace IdleGame.UI;

/// <summary>The game skin's generator row look: an animated icon, a production sentence, hints and effects.</summary>
[Serializable]
public class KestrionGeneratorUIElements : GeneratorUIElements
{
    public UIAnimatedFrames? animatedIcon;

    public Label? descriptionText;

    /// <summary>Hint to buy the first generator.</summary>
    public GameObject? ftueBuyFirstGenerator;

    /// <summary>Hint to level the first generator up.</summary>
    public GameObject? ftueUpgradeFirstGenerator;

    public UIAnimator? animator;

    public UIParticleBurst? levelUpEffect;

    public UIParticleBurst? milestoneReachedEffect;
}
