using Engine.Scenes;

namespace Rudevuz.TesterGUI.Foldouts;

/// <summary>A collapsible list of time-stamped lines that keeps only the newest <see cref="Capacity"/> of them.</summary>
public interface ILogFoldout
{
    bool LogTimes { get; set; }

    int Capacity { get; set; }

    void Log(string message);

    void Clear();

    void LogIncoming(string message);

    void LogSent(string message);

    GameObject GetUiElement();
}
