/*
 * Wraps the list of tutorial screen records, which starts empty, not null.
 */
namespace App.GameData;

[Serializable]
public class TutorialFile
{
    public List<TutorialScreenRecord> _ftueScreens = new();
}
