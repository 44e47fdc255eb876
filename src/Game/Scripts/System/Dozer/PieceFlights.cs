using System.Numerics;
using Dozer.Platform.Objects;
using Dozer.Platform.Tweens;

namespace Dozer.Game.Scripts.System.Dozer;

/// <summary>
/// Local jumps of carried pieces (onto the stack, and off it into a sell zone), kept by value in one array so
/// that thousands of them cost no allocation. A piece started again drops its earlier jump, as the later of two
/// tweens on one value wins. Paced with the tweening library's default curve.
/// </summary>
internal sealed class PieceFlights
{
    private Flight[] _flights = new Flight[256];
    private int _count;
    private readonly List<GameObject> _landed = new(256);

    public int Count => _count;

    /// <summary>Jumps onto the stack that ended in the last <see cref="Advance"/>.</summary>
    public int StackLandings { get; private set; }

    /// <summary>Jumps <paramref name="piece"/> from where it is (local) to <paramref name="end"/>, scaling to
    /// <paramref name="endScale"/> on the way; <paramref name="sold"/> marks the jump into a sell zone.</summary>
    public void Start(Transform piece, Vector3 end, Vector3 endScale, float height, float duration, bool sold)
    {
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_flights[i].Piece, piece))
            {
                RemoveAt(i);
                break;
            }
        }

        if (_count == _flights.Length)
        {
            Array.Resize(ref _flights, _count * 2);
        }

        _flights[_count++] = new Flight
        {
            Piece = piece,
            From = piece.localPosition,
            To = end,
            FromScale = piece.localScale,
            ToScale = endScale,
            Height = height,
            Duration = duration,
            Sold = sold,
        };
    }

    /// <summary>Advances every jump; calls <paramref name="landed"/>, after the pass and in start order, for each
    /// jump into a sell zone that has ended.</summary>
    public void Advance(float delta, Action<GameObject> landed)
    {
        int kept = 0;
        StackLandings = 0;
        for (int i = 0; i < _count; i++)
        {
            var f = _flights[i];
            if (f.Piece.gameObject.destroyed)
            {
                continue;
            }

            f.Elapsed += delta;
            float share = f.Duration <= 0f ? 1f : MathF.Min(1f, f.Elapsed / f.Duration);
            float e = EaseFunctions.Evaluate(Ease.Default, share);
            var p = Vector3.Lerp(f.From, f.To, e);
            if (share < 1f)
            {
                p.Y += f.Height * MathF.Abs(MathF.Sin(MathF.PI * e));
            }

            f.Piece.localPosition = p;
            if (f.FromScale != f.ToScale)
            {
                f.Piece.localScale = Vector3.Lerp(f.FromScale, f.ToScale, e);
            }

            if (share < 1f)
            {
                _flights[kept++] = f;
            }
            else if (f.Sold)
            {
                _landed.Add(f.Piece.gameObject);
            }
            else
            {
                StackLandings++;
            }
        }

        Array.Clear(_flights, kept, _count - kept);
        _count = kept;
        for (int i = 0; i < _landed.Count; i++)
        {
            landed(_landed[i]);
        }

        _landed.Clear();
    }

    public bool IsFlying(Transform piece)
    {
        for (int i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_flights[i].Piece, piece))
            {
                return true;
            }
        }

        return false;
    }

    private void RemoveAt(int i)
    {
        _count--;
        if (i < _count)
        {
            Array.Copy(_flights, i + 1, _flights, i, _count - i);
        }

        _flights[_count] = default;
    }

    private struct Flight
    {
        public Transform Piece;
        public Vector3 From;
        public Vector3 To;
        public Vector3 FromScale;
        public Vector3 ToScale;
        public float Height;
        public float Duration;
        public float Elapsed;
        public bool Sold;
    }
}
