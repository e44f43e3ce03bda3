/*
 * Describes one tutorial screen by four strings, each empty until set.
 */
namespace IdleGame.Content;

[Serializable]
public class TutorialScreenRecord
{
    public string key = string.Empty;

    public string title = string.Empty;

    public string text = string.Empty;

    public string icon = string.Empty;
}
