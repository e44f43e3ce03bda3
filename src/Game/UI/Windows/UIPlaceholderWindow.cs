namespace IdleGame.UI;

/// <summary>A tab's window whose real screen arrives later: it opens and closes like any window and shows a notice.</summary>
public class UIPlaceholderWindow : UIBaseWindow
{
}
