using System.Numerics;
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;

namespace Dozer.Game.Autoplay;

/// <summary>
/// What a player does when steering straight at a thing does not get there: a dozer that drives only forward
/// backs out of a corner, drives past a piece that lies inside its turning circle, and breaks off a chase that
/// keeps circling. Each gives the axes of the frame while it lasts.
/// </summary>
internal sealed class Manoeuvres
{
    /// <summary>How far ahead of the dozer's middle its collector begins: nearer pieces are beside or behind it.</summary>
    private const float CollectorNear = 0.5f;

    /// <summary>A piece nearer than this and not ahead of the collector is driven past first.</summary>
    private const float TooCloseDistance = 1.6f;

    /// <summary>How far behind a piece driven past lies before the dozer turns round for it.</summary>
    private const float ClearDistance = 2.2f;

    /// <summary>Frames of chasing without a take after which the dozer drives away and comes back.</summary>
    private const int CircleFrames = 120;

    /// <summary>Frames of chasing without a take after which the thing chased is given up.</summary>
    private const int GiveUpFrames = 480;

    private readonly Host _host;
    private readonly SharedRandom _random;
    private GameObject? _chased;
    private int _chasedFrames;
    private int _carriedBefore;
    private bool _clearing;
    private Vector3 _lastSpot;
    private int _stuckFrames;
    private Vector2 _wander;
    private int _wanderFrames;

    public Manoeuvres(Host host, SharedRandom random)
    {
        _host = host;
        _random = random;
    }

    public void NewLevel()
    {
        _chased = null;
        _clearing = false;
        _stuckFrames = 0;
    }

    /// <summary>Not chasing now (selling): the next chase counts afresh.</summary>
    public void Pause()
    {
        _chased = null;
        _clearing = false;
    }

    /// <summary>
    /// Driving and not moving for a second (a wall, a corner): wander off in a random direction for half a second;
    /// <paramref name="started"/> says the wander begins this frame.
    /// </summary>
    public bool Stuck(Transform dozer, out bool started, out Vector2 away)
    {
        started = false;
        away = _wander;
        if (_wanderFrames > 0)
        {
            _wanderFrames--;
            return true;
        }

        var p = dozer.position;
        bool moving = _host.Input.joystick != Vector2.Zero;
        _stuckFrames = moving && Vector3.DistanceSquared(p, _lastSpot) < 1e-6f ? _stuckFrames + 1 : 0;
        _lastSpot = p;
        if (_stuckFrames < 60)
        {
            return false;
        }

        _stuckFrames = 0;
        float a = _random.Range(0f, MathF.Tau);
        _wander = new Vector2(MathF.Cos(a), MathF.Sin(a));
        _wanderFrames = 30;
        away = _wander;
        started = true;
        return true;
    }

    /// <summary>
    /// A piece close beside or behind the collector cannot be reached by turning onto it (the dozer only drives
    /// forward and would circle it): drive straight on until it lies far enough behind to turn round and come at it.
    /// </summary>
    public bool ClearOf(GameObject target, Transform dozer, out Vector2 ahead)
    {
        var forward = Steering.Flat(dozer.forward);
        ahead = Steering.Axes(forward);
        var to = Steering.Flat(target.transform.position - dozer.position);
        float distance = to.Length();
        if (_clearing)
        {
            _clearing = distance < ClearDistance;
            return _clearing;
        }

        _clearing = distance < TooCloseDistance && Vector3.Dot(to, forward) < CollectorNear;
        return _clearing;
    }

    /// <summary>
    /// Chasing for two seconds without taking anything is usually circling (the piece lies inside the turning
    /// circle): drive away from it for a moment and come back head on. <paramref name="giveUp"/> says when the
    /// chase has lasted eight seconds. Only a take, or the chased thing going, is progress: two pieces side by side
    /// that are nearest in turn would otherwise start the count afresh every retarget and be circled for ever.
    /// </summary>
    public bool Circling(GameObject target, Vector3 here, int carried, Func<GameObject, bool> gone, out bool giveUp, out Vector2 away)
    {
        away = Vector2.Zero;
        giveUp = false;
        if (carried != _carriedBefore || _chased is null || gone(_chased))
        {
            _chasedFrames = 0;
        }

        _carriedBefore = carried;
        _chased = target;
        _chasedFrames++;
        if (_chasedFrames > GiveUpFrames)
        {
            giveUp = true;
            _chased = null;
            return false;
        }

        if (_chasedFrames % CircleFrames != 0)
        {
            return false;
        }

        away = Steering.Axes(Steering.Flat(here - target.transform.position));
        _wander = away;
        _wanderFrames = 25;
        return away != Vector2.Zero;
    }
}
