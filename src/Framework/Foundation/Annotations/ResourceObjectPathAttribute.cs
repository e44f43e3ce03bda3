namespace Rudevuz;

/// <summary>Editor hint: a path in the resources folder, without extension.</summary>
public class ResourceObjectPathAttribute : AssetPathAttribute
{
    public ResourceObjectPathAttribute()
    {
        IncludeExtension = false;
    }
}
