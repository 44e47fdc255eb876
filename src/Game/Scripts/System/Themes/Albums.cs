using Dozer.Platform.Graphics;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>One album: the theme's name (its counter's key) and its pictures in reveal order.</summary>
public sealed class Albums
{
    public string name = "";

    public Texture2D?[] pictures = [];

    /// <summary>Captions of <see cref="pictures"/>, index for index (optional).</summary>
    public string[] captions = [];
}
