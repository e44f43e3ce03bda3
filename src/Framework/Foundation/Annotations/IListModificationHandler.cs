namespace Rudevuz;

/// <summary>Told by the configuration editor when a drawn list changes.</summary>
public interface IListModificationHandler
{
    void OnListModified(object list);
}
