/*
 * Wraps the list that GetSpinHistoryAsync unwraps; a null list reads as failure.
 */
namespace SolvaneWeb3SDK.SpinWheel.API;

[Serializable]
public class SpinHistoryResponse
{
    public List<SpinHistoryEntry>? history;
}
