using Dozer.Game.Scripts.System.Floor;

namespace Dozer.Game.Scripts.System.Upgrades;

/// <summary>The floor break: every remaining floor piece breaks at once.</summary>
public sealed class BrokeFloorManager : LevelBoostOffer
{
    public BrokenParent? brokeParent;

    public override string Reason => "BrokeFloor";

    protected override void Start()
    {
        brokeParent = BrokenParent.Instance;
        base.Start();
    }

    protected override void Apply() => brokeParent?.BrokeFloors();
}
