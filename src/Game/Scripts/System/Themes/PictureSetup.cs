using Dozer.Platform.Graphics;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>One theme: its name (also its saved counter's key) and its pictures in reveal order.</summary>
public sealed class PictureSetup
{
    public string name = "";

    public Texture2D[] pictures = [];

    /// <summary>Captions of <see cref="pictures"/>, index for index (shown under the picture at the finish).</summary>
    public string[] captions = [];
}
