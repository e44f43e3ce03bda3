namespace IdleGame.Tasks;

public partial class TaskManager
{
    /// <summary>The stored form of the list: {"items":[...]}.</summary>
    public sealed class SaveWrapper
    {
        public List<GameTaskSaveData?>? items;
    }
}
