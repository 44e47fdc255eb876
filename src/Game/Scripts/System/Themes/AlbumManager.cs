/*
 * Shows one album at a time and steps through those with progress. Each album's name doubles as
 * the settings key of its reveal counter, so renaming an album loses its progress. Enabling the
 * panel picks the current theme's album; ChangeAlbum moves on from there. SetAlbum only draws,
 * while UpdateButtonStates reads albumIndex, so the index must be set before either is called.
 */
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>
/// The album panel: the current theme's album, its revealed pictures and a lock picture for the rest, and a
/// next button that steps to the next album with at least one picture revealed.
/// </summary>
public sealed class AlbumManager : Component
{
    public const string LockedCaption = "?";

    public AlbumSetup albumSetup = new();

    public Albums[] albums = [];

    private int albumIndex;

    public Texture2D? lockImage;

    public Button? buttons;

    public int AlbumIndex => albumIndex;

    protected override void OnEnable()
    {
        if (albums.Length == 0)
        {
            return;
        }

        string theme = Settings.GetString(UnderPictureManager.ThemeKey, albums[0].name);
        // A stored theme that matches no album leaves the first album selected.
        albumIndex = 0;
        for (int i = 0; i < albums.Length; i++)
        {
            if (albums[i].name == theme)
            {
                albumIndex = i;
                break;
            }
        }

        SetAlbum(albumIndex);
        UpdateButtonStates();
    }

    /// <summary>Revealed pictures of an album: its counter, held within its pictures (an edited or stale counter never reaches past them).</summary>
    public int RevealedCount(int index)
    {
        if (index < 0 || index >= albums.Length)
        {
            return 0;
        }

        var album = albums[index];
        int counter = Settings.HasKey(album.name) ? Settings.GetInt(album.name) : 0;
        // With 9 pictures, a counter of 12 gives 9 and one of -3 gives 0.
        return Math.Clamp(counter, 0, album.pictures.Length);
    }

    public void SetAlbum(int index)
    {
        if (index < 0 || index >= albums.Length)
        {
            return;
        }

        var album = albums[index];
        if (albumSetup.header is not null)
        {
            albumSetup.header.text = album.name;
        }

        var slots = albumSetup.images;
        // Capped by the slots as well, so index i below shown is valid in both arrays: 9 revealed
        // pictures on a page of 6 slots gives 6.
        int shown = Math.Min(RevealedCount(index), slots.Length);
        for (int i = 0; i < slots.Length; i++)
        {
            bool revealed = i < shown;
            if (slots[i] is { } slot)
            {
                slot.sprite = revealed ? album.pictures[i] : lockImage;
            }

            if (i < albumSetup.captions.Length && albumSetup.captions[i] is { } caption)
            {
                // A revealed picture without a caption of its own also shows LockedCaption, since
                // captions may be shorter than pictures.
                caption.text = revealed && i < album.captions.Length ? album.captions[i] : LockedCaption;
            }
        }
    }

    public void UpdateButtonStates()
    {
        if (buttons is not null)
        {
            buttons.interactable = IsNextAlbumOpened(true);
        }
    }

    public void ChangeAlbum()
    {
        if (albums.Length == 0)
        {
            return;
        }

        int remembered = albumIndex;
        // Stops at the first opened album or after a full circle: from index 2 of 3 it tries 0,
        // then 1, then ends at 2. A single album ends at once on itself.
        do
        {
            albumIndex = (albumIndex + 1) % albums.Length;
        }
        while (albumIndex != remembered && !IsAlbumOpened(albumIndex));

        if (IsAlbumOpened(albumIndex))
        {
            SetAlbum(albumIndex);
            UpdateButtonStates();
        }
        else
        {
            albumIndex = remembered;
        }
    }

    public bool IsAlbumOpened(int index) =>
        index >= 0 && index < albums.Length && Settings.HasKey(albums[index].name) && Settings.GetInt(albums[index].name) > 0;

    /// <summary>
    /// Looks for an opened album other than the current one, so with a single album the result is
    /// false and the button is disabled.
    /// </summary>
    public bool IsNextAlbumOpened(bool right)
    {
        int n = albums.Length;
        if (n == 0)
        {
            return false;
        }

        int step = right ? 1 : -1;
        // The remainder of a negative number is negative in C#, so n is added and the remainder
        // taken again: from 0 with step -1 and n = 4, -1 becomes 3.
        for (int i = ((albumIndex + step) % n + n) % n; i != albumIndex; i = ((i + step) % n + n) % n)
        {
            if (IsAlbumOpened(i))
            {
                return true;
            }
        }

        return false;
    }
}
