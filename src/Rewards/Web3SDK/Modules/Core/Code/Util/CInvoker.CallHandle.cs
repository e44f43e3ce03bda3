namespace SolvaneWeb3SDK.Core.Util;

public sealed partial class CInvoker
{
    /// <summary>A handle on the items scheduled under one id.</summary>
    public sealed class CallHandle(string id)
    {
        public string id { get; } = id;

        public bool Cancel() => CancelInvoke(id);

        public bool IsValid() => HasTimer(id);

        public void AddRepetitions(int num) => CInvoker.AddRepetitions(id, num);
    }
}
