using Dozer.Platform.Objects;

namespace Dozer.Game.Scripts.System.LevelFlow;

/// <summary>Shows one of a pixel level's layouts per visit, in turn ("PixelLevel" holds the next one).</summary>
public sealed class ChoosePixel : Component
{
    public const string PixelLevelKey = "PixelLevel";

    public GameObject[] pixelParents = [];

    private int index;

    public int Index => index;

    protected override void Awake()
    {
        if (Settings.HasKey(PixelLevelKey))
        {
            index = Settings.GetInt(PixelLevelKey);
        }
        else
        {
            Settings.SetInt(PixelLevelKey, index);
        }

        // One key serves scenes with different layout counts: an index past this scene's layouts starts them
        // over, and is saved so that it does not stay out of range.
        if (index < 0 || index >= pixelParents.Length)
        {
            index = 0;
            Settings.SetInt(PixelLevelKey, index);
        }

        if (pixelParents.Length > 0)
        {
            pixelParents[index].SetActive(true);
        }
    }

    public void SaveIndexToNext()
    {
        index = index >= pixelParents.Length - 1 ? 0 : index + 1;
        Settings.SetInt(PixelLevelKey, index);
    }
}
