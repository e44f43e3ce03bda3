/*
 * Covers icons addressed in two ways, by a string id or by position and size, and shown by
 * variant.
 */
namespace Rudevuz.Plugins.Adverts;

/// <summary>Interactive icons of the plug-in facade.</summary>
public interface IInteractiveIcons
{
    IReadOnlyList<string> ShownVariants { get; }

    bool IsShown { get; }

    bool IsAvailable { get; }

    void RegisterSceneInteractiveIcon(string iconId);

    void UnegisterSceneInteractiveIcon(string iconId, float timeToHide);

    void RegisterInteractiveIconPlacement(float xPos, float yPos, float size);

    /// <summary>
    /// Takes coordinates and no id, so the caller has to keep the position it registered.
    /// </summary>
    void UnregisterInteractiveIconPlacement(float xPos, float yPos, float timeToHide);

    void InitializeWithSceneObject(object sceneObject);

    void Show(string variant);

    void Hide(string variant);

    void Initialize();

    void Deinitialize();

    event Action? IconsShown;

    event Action? IconsHidden;
}
