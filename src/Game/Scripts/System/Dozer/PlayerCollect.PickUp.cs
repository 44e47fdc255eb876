using Dozer.Game.Scripts.System.Floor;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>The pick-up: what the dozer's own tools break is the stack's once it has scattered, while there is room.</summary>
public sealed partial class PlayerCollect
{
    private readonly List<BrokenManager> _claims = new();

    /// <summary>Pieces broken by the dozer's own tools while the stack had room, in this level.</summary>
    public int brokenWithRoom { get; private set; }

    /// <summary>Of those, the pieces that reached the stack within <see cref="PickUpWindow"/> seconds of the hit.</summary>
    public int pickedUpInTime { get; private set; }

    /// <summary>Seconds from a blade's hit to the piece on the stack that count as one pass.</summary>
    public const float PickUpWindow = 2f;

    /// <summary>
    /// A piece this dozer's tools broke: it is the stack's once its scatter ends, wherever it lies by then, so a
    /// fast dozer carries what its blade breaks. A full stack leaves it on the floor.
    /// </summary>
    public void Claim(BrokenManager piece)
    {
        float now = Time.time;
        _claims.RemoveAll(c => c.claimedBy != this || now - c.claimTime > PickUpWindow || !Exists(c));
        // Room counts the pieces still scattering towards the stack, so a filling stack claims no more than it takes.
        if (!isMaxCollect && (isFull || brokenList.Count + _claims.Count >= maxCollect))
        {
            return;
        }

        brokenWithRoom++;
        piece.claimedBy = this;
        piece.claimTime = now;
        _claims.Add(piece);
    }

    /// <summary>The pick-up rule for a piece the collector reached: broken pieces only, while the stack has room;
    /// at capacity the full sign goes up and the piece stays.</summary>
    public void TryPickUp(BrokenManager piece)
    {
        if (!piece.isBroke || !Exists(piece))
        {
            return;
        }

        if (isFull && !isMaxCollect)
        {
            return;
        }

        if (brokenList.Count < maxCollect || isMaxCollect)
        {
            CollectBroken(piece.gameObject);
        }
        else
        {
            MarkFull();
        }
    }
}
