using System.Collections;
using Dozer.Platform.Routines;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// An offer opened by an on-screen button and bound to the level number: taken once per level, applied again when
/// the level is entered again, gone once the level number moves on.
/// </summary>
public abstract class LevelBoostOffer : RewardedOffer
{
    public const float ReapplySeconds = 0.15f;

    /// <summary>The base key; before the first frame it becomes the base key followed by the level number.</summary>
    public string id_forThis = "";

    protected override void Start()
    {
        id_forThis = LevelKey(id_forThis, LevelNumber.Read(Settings));
        if (Settings.HasKey(id_forThis))
        {
            StartCoroutine(ReapplyLater());
        }
    }

    /// <summary>The offer button's handler: stops the dozer and opens the window.</summary>
    public void ButtonAction()
    {
        if (IsGranted)
        {
            return;
        }

        stopAll?.Close();
        OpenWindow();
    }

    protected override void Decline()
    {
        stopAll?.Open();
        CloseWindow(thenRemove: false);
    }

    protected override void Reward()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.enabled = false;
        }

        if (transform.childCount > 0)
        {
            transform.GetChild(0).gameObject.SetActive(false);
        }

        Apply();
        Settings.SetString(id_forThis, id_forThis);
        stopAll?.Open();
        CloseWindow(thenRemove: true);
    }

    /// <summary>The boost itself, also applied again when the level is entered again.</summary>
    protected abstract void Apply();

    private IEnumerator ReapplyLater()
    {
        yield return new WaitForSeconds(ReapplySeconds);
        Apply();
        Remove();
    }
}
