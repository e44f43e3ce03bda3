/// <summary>A progress report body: its time and the scrambled counts.</summary>
[Serializable]
public class ZBDUserProgress
{
    public long timestamp;

    public string data = "";
}
