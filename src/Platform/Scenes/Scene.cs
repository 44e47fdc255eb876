/*
 * Identifies a scene by build-list index and name, compared by value.
 */
namespace Dozer.Platform.Scenes;

public readonly record struct Scene(int buildIndex, string name)
{
    /// <summary>
    /// False for -1, the index before the first load.
    /// </summary>
    public bool isValid => buildIndex >= 0;
}
