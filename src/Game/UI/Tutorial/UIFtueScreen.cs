using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI.Controls;

namespace IdleGame.UI;

/// <summary>One first-time explanation screen; closing it records its key as seen ("FTUE_SEEN_" + key = 1).</summary>
public class UIFtueScreen : Component
{
    public const string KeyPrefix = "FTUE_SEEN_";

    /// <summary>
    /// Logged as the screen shows: while one shows the generator list ends above its card, so a run in the window
    /// followed from outside can wait for the list to have the length it keeps from then on.
    /// </summary>
    public const string ShownLog = "[Tutorial] Hint shown: ";

    public string _ftueKey = string.Empty;

    public Button? _closeButton;

    public string Key => _ftueKey;

    public bool HasBeenSeen() => !string.IsNullOrEmpty(_ftueKey) && Prefs.GetInt(GetPreferenceKey(), 0) == 1;

    public void MarkAsSeen()
    {
        if (!string.IsNullOrEmpty(_ftueKey))
        {
            Prefs.SetInt(GetPreferenceKey(), 1);
            Prefs.Save();
        }
    }

    public void ResetSeenState()
    {
        if (!string.IsNullOrEmpty(_ftueKey))
        {
            Prefs.DeleteKey(GetPreferenceKey());
        }
    }

    public string GetPreferenceKey() => KeyPrefix + _ftueKey;

    public void HandleCloseButtonClicked()
    {
        MarkAsSeen();
        GameObject.SetActive(false);
    }

    protected override void OnEnabled()
    {
        _closeButton?.OnClick.Add(HandleCloseButtonClicked);
        EngineLog.Info(ShownLog + _ftueKey, this);
    }

    protected override void OnDisabled() => _closeButton?.OnClick.Remove(HandleCloseButtonClicked);
}
