using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace IdleGame.UI;

/// <summary>
/// Sits on the generator list and makes room for what shows over the main screen now and then: while a reward drop
/// shows, the list starts under the drops' row, while a hint shows, it ends above the hint's card, and while a task
/// notice shows, it ends above the notice (which sits above the hint's card when both show). So none of them lies
/// over a row's buy button, and a drag on the list never begins on them. Set before the frame's layout, so the
/// frame a drop or a hint first shows in is already drawn with the room made.
/// </summary>
public sealed class GeneratorListRoom : Component
{
    /// <summary>The row the reward drops are shown in.</summary>
    public GameObject? drops;

    /// <summary>The holder of the hint screens.</summary>
    public GameObject? hints;

    /// <summary>The strip the task-complete notices show in.</summary>
    public GameObject? notices;

    private Vector2? offsetMin;
    private Vector2? offsetMax;

    protected override void OnLateFrame()
    {
        var list = RectTransform.Of(GameObject);
        offsetMin ??= list.OffsetMin;
        offsetMax ??= list.OffsetMax;
        var top = offsetMin.Value with { Y = offsetMin.Value.Y + (ShowsAny<RewardDisplay>(drops) ? RewardScreensBuilder.DropRowHeight : 0f) };
        var hintRoom = ShowsAny<UIFtueScreen>(hints) ? TutorialBuilder.RoomAbove : 0f;
        var noticeRoom = ShowsAny<UITaskCompleteNotification>(notices) ? TaskWindowBuilder.RoomAbove : 0f;
        var bottom = offsetMax.Value with { Y = offsetMax.Value.Y - hintRoom - noticeRoom };
        if (notices is not null)
        {
            TaskWindowBuilder.PlaceNotices(notices, hintRoom);
        }

        if (list.OffsetMin != top)
        {
            list.OffsetMin = top;
        }

        if (list.OffsetMax != bottom)
        {
            list.OffsetMax = bottom;
        }
    }

    private static bool ShowsAny<T>(GameObject? holder)
        where T : Component =>
        holder is { ActiveInHierarchy: true } && holder.Children.Any(child => child.ActiveSelf && child.GetComponent<T>() is not null);

    /// <summary>The list's room keeper on <paramref name="screen"/>, made the first time it is asked for.</summary>
    internal static GeneratorListRoom? On(GameObject screen) =>
        screen.Find(GeneratorListBuilder.ObjectName) is { } list ? list.GetComponent<GeneratorListRoom>() ?? list.AddComponent<GeneratorListRoom>() : null;
}
