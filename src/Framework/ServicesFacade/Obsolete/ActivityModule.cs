namespace Rudevuz;

/// <summary>Older name; using it is an error.</summary>
[Obsolete("ActivityModule is obsolete. Use ActivityService instead. It is also recommended to use interfaces, so unless really necessary use IActivityService.", true)]
public sealed class ActivityModule
{
}
