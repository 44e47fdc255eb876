using System.Numerics;

namespace Dozer.Game.Scripts.System.Feedback;

/// <summary>A camera rig that adds a shake offset on top of where it would stand.</summary>
public interface IShakeable
{
    Vector3 Shake { get; set; }
}
