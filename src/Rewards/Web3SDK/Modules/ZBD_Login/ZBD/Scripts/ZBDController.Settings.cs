namespace ZBD;

public sealed partial class ZBDController
{
    /// <summary>The key suffix progress reports are scrambled with; the ZBD service must hold the same one.</summary>
    public string obfuscationKeySuffix = ZBDConstants.SDK_OBFUCSCAION_KEY;
}
