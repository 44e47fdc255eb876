using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>The album page: its header and its picture slots in order.</summary>
public sealed class AlbumSetup
{
    public Text? header;

    public Image?[] images = [];

    /// <summary>Optional captions under the slots, index for index.</summary>
    public Text?[] captions = [];
}
