namespace Dozer.Platform.Loop;

/// <summary>
/// Frame and game time. Game time is frame time times <see cref="timeScale"/>; during a physics
/// step <see cref="deltaTime"/> reads the fixed step, as components expect there.
/// </summary>
public sealed class HostTime
{
    public const float FixedStep = 0.02f;

    private double _time;
    private double _unscaledTime;
    private float _timeScale = 1f;

    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    public float time => (float)_time;

    public double timeAsDouble => _time;

    public float unscaledTime => (float)_unscaledTime;

    public double unscaledTimeAsDouble => _unscaledTime;

    public float fixedDeltaTime => FixedStep;

    public int frameCount { get; private set; }

    public bool inFixedTimeStep { get; private set; }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game time of the current frame, kept aside while fixed steps override deltaTime.</summary>
    internal float FrameDeltaTime { get; private set; }

    internal void BeginFrame(float frameSeconds)
    {
        frameCount++;
        unscaledDeltaTime = frameSeconds;
        _unscaledTime += frameSeconds;
        FrameDeltaTime = frameSeconds * _timeScale;
        deltaTime = FrameDeltaTime;
        _time += FrameDeltaTime;
    }

    internal void EnterFixedStep()
    {
        inFixedTimeStep = true;
        deltaTime = FixedStep;
    }

    internal void ExitFixedStep()
    {
        inFixedTimeStep = false;
        deltaTime = FrameDeltaTime;
    }
}
