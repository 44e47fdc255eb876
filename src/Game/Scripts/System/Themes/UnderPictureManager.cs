using Dozer.Game.Scripts.System.LevelFlow;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Tweens;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Themes;

/// <summary>
/// Chooses the picture under the floor from the current theme and its saved counter, presents it in the
/// middle of the screen at the level's end, and advances it (and the theme once complete) when a level is
/// finished. Each theme's counter is stored under the theme's name.
/// </summary>
public sealed class UnderPictureManager : Component, IPictureReveal
{
    public const string ThemeKey = "Theme";

    public PictureSetup[] pictureSetups = [];

    /// <summary>The picture under the floor.</summary>
    public MeshRenderer? pictrePlace;

    public int themeIndex;

    public int pictureIndex;

    /// <summary>Presented in the middle of the screen at the end; its first child image shows the picture.</summary>
    public Image? centerImage;

    /// <summary>Optional caption under the centre picture.</summary>
    public Text? centerCaption;

    public bool isPixelLevel;

    protected override void Start()
    {
        if (!Settings.HasKey(ThemeKey) && themeIndex >= 0 && themeIndex < pictureSetups.Length)
        {
            Settings.SetInt(pictureSetups[themeIndex].name, pictureIndex);
            Settings.SetString(ThemeKey, pictureSetups[themeIndex].name);
        }

        ShowImage();
    }

    /// <summary>The picture currently chosen (null when the scene has no themes).</summary>
    public Texture2D? currentPicture =>
        themeIndex >= 0 && themeIndex < pictureSetups.Length && pictureIndex >= 0 && pictureIndex < pictureSetups[themeIndex].pictures.Length
            ? pictureSetups[themeIndex].pictures[pictureIndex]
            : null;

    public void ShowImage()
    {
        if (Settings.HasKey(ThemeKey))
        {
            string theme = Settings.GetString(ThemeKey);
            for (int i = 0; i < pictureSetups.Length; i++)
            {
                if (pictureSetups[i].name == theme)
                {
                    themeIndex = i;
                    break;
                }
            }
        }

        if (themeIndex < 0 || themeIndex >= pictureSetups.Length)
        {
            return;
        }

        var setup = pictureSetups[themeIndex];
        int counter = Settings.GetInt(setup.name);
        pictureIndex = counter > setup.pictures.Length - 1 ? 0 : counter;
        if (pictureIndex < 0 || pictureIndex >= setup.pictures.Length)
        {
            return;
        }

        var picture = setup.pictures[pictureIndex];
        if (pictrePlace is not null && Exists(pictrePlace))
        {
            var m = pictrePlace.material;
            m.mainTexture = picture;
            m.color = Color.white;
        }

        if (centerImage is not null && Exists(centerImage) && centerImage.transform.childCount > 0
            && centerImage.transform.GetChild(0).gameObject.GetComponent<Image>() is { } inner)
        {
            inner.sprite = picture;
        }

        if (centerCaption is not null && Exists(centerCaption))
        {
            centerCaption.text = pictureIndex < setup.captions.Length ? setup.captions[pictureIndex] : "";
        }
    }

    public void ImageToCenter()
    {
        if (centerImage is null || !Exists(centerImage))
        {
            return;
        }

        var t = centerImage.transform;
        t.TweenScale(0.65f, 0.35f).OnComplete(() => t.TweenScale(0.75f, 2f));
    }

    public void SaveImage()
    {
        if (isPixelLevel)
        {
            return;
        }

        ImageToCenter();
        UpdatePictureIndex();
    }

    public void UpdatePictureIndex()
    {
        if (themeIndex < 0 || themeIndex >= pictureSetups.Length)
        {
            return;
        }

        var current = pictureSetups[themeIndex];
        if (pictureIndex + 1 == current.pictures.Length)
        {
            Settings.SetInt(current.name, current.pictures.Length);
            int start;
            if (CheckAllThemesCompleted())
            {
                ResetAllThemes();
                start = 0;
            }
            else
            {
                start = themeIndex == pictureSetups.Length - 1 ? 0 : themeIndex + 1;
            }

            themeIndex = FindNextUncompletedTheme(start);
            pictureIndex = Settings.GetInt(pictureSetups[themeIndex].name);
            Settings.SetString(ThemeKey, pictureSetups[themeIndex].name);
        }
        else
        {
            pictureIndex++;
        }

        Settings.SetInt(pictureSetups[themeIndex].name, pictureIndex);
    }

    public bool CheckAllThemesCompleted()
    {
        foreach (var setup in pictureSetups)
        {
            if (Settings.GetInt(setup.name) < setup.pictures.Length)
            {
                return false;
            }
        }

        return true;
    }

    public void ResetAllThemes()
    {
        foreach (var setup in pictureSetups)
        {
            Settings.SetInt(setup.name, 0);
        }
    }

    /// <summary>The first theme from <paramref name="start"/> to the last that is not complete; the search does not
    /// wrap round, and <paramref name="start"/> itself comes back when there is none.</summary>
    public int FindNextUncompletedTheme(int start)
    {
        for (int i = start; i < pictureSetups.Length; i++)
        {
            if (Settings.GetInt(pictureSetups[i].name) < pictureSetups[i].pictures.Length)
            {
                return i;
            }
        }

        return start;
    }
}
