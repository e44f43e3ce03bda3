namespace SolvaneWeb3SDK.SpinWheel.API;

/// <summary>The satoshis one wheel sector shows.</summary>
[Serializable]
public class Reward
{
    public float amount;
}
