/*
 * Creates the manager for a level's pictures and the framed picture it presents. Build gives the
 * manager the theme setups and the plane's renderer, then builds frame, picture and caption on the
 * HUD and hands over the frame and caption.
 */
using System.Numerics;
using Dozer.Game.Scripts.System.Themes;
using Dozer.Platform.Graphics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scenes;

/// <summary>The picture reveal of a normal level: the themes on the plane under the floor and the framed picture
/// presented in the middle of the screen at the end.</summary>
public static class PicturePrefab
{
    public const string CenterPictureName = "Center picture";

    public static UnderPictureManager Build(Host h, Canvas hud, ThemeLibrary? themes, GameObject? plane)
    {
        var go = h.CreateObject("Pictures");
        var pictures = go.AddComponent<UnderPictureManager>();
        // Without themes the manager gets an empty list, not null.
        pictures.pictureSetups = themes?.Setups() ?? [];
        pictures.pictrePlace = plane?.GetComponent<MeshRenderer>();

        var center = Ui.Element(h, CenterPictureName, hud.transform);
        Ui.Place(center, new Vector2(0.5f, 0.5f), new Vector2(1000f, 1160f), new Vector2(0f, 80f));
        // Zero scale keeps the frame invisible, though active, until it is scaled up.
        center.transform.localScale = Vector3.Zero;
        var frame = Ui.Image(center, UiSprites.Shared.Panel, Color.white);
        var picture = Ui.Element(h, "Picture", center.transform);
        Ui.Stretch(picture, 40f, 200f, 40f, 40f);
        var image = Ui.Image(picture, null, Color.white);
        image.preserveAspect = true;
        var caption = Ui.Element(h, "Caption", center.transform);
        Ui.Place(caption, new Vector2(0.5f, 0f), new Vector2(920f, 160f), new Vector2(0f, 20f));
        pictures.centerCaption = Ui.Label(caption, "", 88f, Ui.Ink);
        // Picture and caption are children of this frame, so scaling it carries them along.
        pictures.centerImage = frame;
        return pictures;
    }
}
