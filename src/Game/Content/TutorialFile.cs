/*
 * Wraps the list of tutorial screens, which starts empty rather than null.
 */
namespace IdleGame.Content;

[Serializable]
public class TutorialFile
{
    public List<TutorialScreenRecord> _ftueScreens = new();
}
