namespace IdleGame.Core;

/// <summary>
/// Progress kept outside the saved game that only a hard reset wipes: the tutorial manager resets every tutorial
/// screen, the "main" tab bar its tab locks. Found in the scene, inactive objects included, during the reset.
/// </summary>
public interface IHardResetListener
{
    void OnHardReset();
}
