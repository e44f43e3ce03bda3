/*
 * Wraps the tutorial screens; the list starts empty, not null.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class TutorialFile
{
    public List<TutorialScreenRecord> _ftueScreens = new();
}
