/*
 * Browses paint colours by copying them onto one dozer material, and keeps the browsed index apart
 * from the owned one. Enabling the panel stops the dozer's driving components and loads the owned
 * index from settings; the arrows then move only the browsed index. Get and GetFree both end in
 * Change, which saves the colour and calls Exit. Exit repaints the owned colour, so leaving
 * without buying undoes the preview.
 */
using Dozer.Game.Scripts.System.Dozer;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Platform.Graphics;
using Dozer.Platform.Objects;
using Dozer.Platform.Ui;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>
/// The paint panel: arrows browse the paint colours and the dozer shows each at once; the first colour is free,
/// any other costs <see cref="changePrice"/>. Leaving without buying puts the owned colour back.
/// </summary>
public sealed class CostumManager : Component
{
    public Material? dozerMat;

    public Material[] mats = [];

    public int changePrice;

    private int index;

    public Button? getButton;

    public Button? freeButton;

    public GameObject? thisPage;

    private int savedIndex;

    public MoneyBankManager? moneyBank;

    public GameObject? player;

    public UpgradeOpen? upgradeArea;

    /// <summary>The colour shown.</summary>
    public int Index => index;

    /// <summary>The colour owned.</summary>
    public int SavedIndex => savedIndex;

    protected override void OnEnable()
    {
        SetDriving(false);
        upgradeArea?.CostumActive(true);
        int saved = Settings.GetInt(DozerSetColor.DozerColorKey, 0);
        // A stored index outside mats falls back to 0, the free colour; the setting itself is not
        // rewritten here.
        savedIndex = index = saved >= 0 && saved < mats.Length ? saved : 0;
        ChangeMaterial();
        SetButtons();
    }

    public void ChangeDozerColor(bool right)
    {
        if (mats.Length == 0)
        {
            return;
        }

        // The remainder keeps the sign of a negative number in C#, hence the second wrap: with 4
        // colours, left from 0 gives (-1 + 4) % 4 = 3.
        index = ((index + (right ? 1 : -1)) % mats.Length + mats.Length) % mats.Length;
        ChangeMaterial();
        SetButtons();
    }

    public void Get()
    {
        // Pay comes last, so pressing on the owned colour never reaches it.
        if (index == savedIndex || moneyBank is null || !moneyBank.Pay(changePrice))
        {
            return;
        }

        Change();
    }

    public void GetFree()
    {
        if (index != 0)
        {
            return;
        }

        Change();
    }

    public void Change()
    {
        upgradeArea?.VibrateSFX();
        // Must precede Exit, which paints savedIndex; otherwise the previous colour would come
        // back on the dozer.
        savedIndex = index;
        Settings.SetInt(DozerSetColor.DozerColorKey, index);
        Exit();
    }

    public void Exit()
    {
        SetDriving(true);
        upgradeArea?.CostumActive(false);
        Paint(savedIndex);
        thisPage?.SetActive(false);
    }

    public void SetButtons()
    {
        bool free = index == 0;
        getButton?.gameObject.SetActive(!free);
        freeButton?.gameObject.SetActive(free);
        if (getButton is not null)
        {
            // Mirrors the conditions in Get, so the button is live only for an affordable colour
            // that is not owned.
            getButton.interactable = moneyBank is not null && moneyBank.money >= changePrice && index != savedIndex;
        }

        if (freeButton is not null)
        {
            freeButton.interactable = savedIndex != 0;
        }
    }

    public void ChangeMaterial() => Paint(index);

    private void Paint(int i)
    {
        if (dozerMat is null || i < 0 || i >= mats.Length)
        {
            return;
        }

        // Copies the two colours into dozerMat instead of swapping materials, so renderers keep
        // their reference to it.
        var m = mats[i];
        dozerMat.SetColor(Material.ColorProperty, m.color);
        dozerMat.SetColor(Material.EmissionColorProperty, m.GetColor(Material.EmissionColorProperty));
    }

    private void SetDriving(bool on)
    {
        if (player is null)
        {
            return;
        }

        if (player.GetComponent<PlayerMove>() is { } move)
        {
            move.enabled = on;
        }

        if (player.GetComponent<PlayerRotate>() is { } rotate)
        {
            rotate.enabled = on;
        }
    }
}
