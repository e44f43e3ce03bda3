namespace Platform.Zbd;

/// <summary>What one kind of ZBD SDK call answers: its mode, the error text of a failure and a delay before the answer.</summary>
public sealed record ZbdAnswerScript(ZbdAnswerMode Mode = ZbdAnswerMode.Answer, string ErrorMessage = "", int DelayMs = 0)
{
    public static ZbdAnswerScript Succeed(int delayMs = 0) => new(ZbdAnswerMode.Answer, string.Empty, delayMs);

    public static ZbdAnswerScript Failing(string error) => new(ZbdAnswerMode.Fail, error);

    public static ZbdAnswerScript Throwing(string error = "SDK not installed") => new(ZbdAnswerMode.Throw, error);

    public static ZbdAnswerScript Silent() => new(ZbdAnswerMode.Never);
}
