/*
 * Polls the map manager in LateUpdate and rewrites the label when the browsed index changes to one
 * that has a name.
 */
using Dozer.Game.Scripts.System.Upgrades;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>Writes the name of the map being browsed under the browser's title.</summary>
public sealed class MapNameLabel : Component
{
    public MapManager? maps;
    public Text? text;
    public string[] names = [];

    /// <summary>
    /// Matches no valid index, so the first valid one gets written.
    /// </summary>
    private int _shown = -1;

    protected override void LateUpdate()
    {
        if (maps is null || text is null)
        {
            return;
        }

        int i = maps.MapIndexShow;
        // An index outside names leaves the previous text standing.
        if (i != _shown && i >= 0 && i < names.Length)
        {
            _shown = i;
            text.text = names[i];
        }
    }
}
