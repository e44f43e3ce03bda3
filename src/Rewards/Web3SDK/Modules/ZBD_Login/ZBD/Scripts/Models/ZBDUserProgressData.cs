/// <summary>What a progress report counts.</summary>
[Serializable]
public class ZBDUserProgressData
{
    public int touchCount;

    public float accelerometerDelta;
}
