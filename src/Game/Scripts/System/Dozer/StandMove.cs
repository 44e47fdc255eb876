using System.Numerics;
using Dozer.Game.Scripts.System.Economy;
using Dozer.Platform.Objects;
using Dozer.Platform.Tweens;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>
/// The dozer's front assembly: lowered with its cutters spinning while the player steers (the mouse button,
/// a steering key or the stick held), lifted when they let go, and lowered and still inside a sell zone or
/// an upgrade stand.
/// </summary>
public sealed class StandMove : Component, ISaleStand
{
    public static readonly Vector3 ScrapePose = new(22f, 0f, 0f);
    public static readonly Vector3 NormalPose = new(-45f, 0f, 0f);

    public Rotator[] rotator = [];

    public bool isInUpgrade;

    private const float PoseSeconds = 0.2f;

    private bool _heldBefore;
    private bool _scraping;

    protected override void Update()
    {
        bool held = Held();
        bool released = _heldBefore && !held;
        _heldBefore = held;
        if (isInUpgrade)
        {
            return;
        }

        if (held)
        {
            // The pose is set when the hold begins (or the stand is free again while held); keeping it needs no
            // fresh tween every frame, so steering allocates nothing.
            if (!_scraping)
            {
                ScrapeMode();
            }
        }
        else if (released)
        {
            NormalMode();
        }
    }

    public void ScrapeMode()
    {
        Pose(ScrapePose, true);
        _scraping = true;
    }

    public void NormalMode() => Pose(NormalPose, false);

    public void UpgradeMode() => Pose(ScrapePose, false);

    void ISaleStand.HoldForSale()
    {
        isInUpgrade = true;
        UpgradeMode();
    }

    void ISaleStand.ReleaseAfterSale() => isInUpgrade = false;

    private void Pose(Vector3 euler, bool spin)
    {
        _scraping = false;
        transform.TweenLocalRotate(euler, PoseSeconds);
        SetCutters(spin);
    }

    private void SetCutters(bool spin)
    {
        foreach (var r in rotator)
        {
            if (r is not null)
            {
                r.enabled = spin;
            }
        }
    }

    private bool Held()
    {
        var input = Input;
        return (input.pointerHeld && !input.pointerOverInterface) || input.joystick != Vector2.Zero;
    }
}
