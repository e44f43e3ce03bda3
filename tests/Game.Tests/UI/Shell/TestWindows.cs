using IdleGame.UI;

namespace Game.Tests.UI.Shell;

/// <summary>A window with one instance per class.</summary>
internal sealed class SingleTestWindow : UIBaseWindow<SingleTestWindow>;

/// <summary>A window without a registered instance, that counts how often it was shown and hidden.</summary>
internal sealed class PlainTestWindow : UIBaseWindow
{
    public int Shown { get; private set; }

    public int Closed { get; private set; }

    public override void Show()
    {
        Shown++;
        base.Show();
    }

    public override void Hide()
    {
        Closed++;
        base.Hide();
    }
}
