using Dozer.Platform.Objects;

namespace Dozer.Platform.Tests.Support;

/// <summary>
/// Journals its moments like <see cref="MomentRecorder"/> and runs a scripted action once, the first
/// time a chosen moment comes.
/// </summary>
internal sealed class Scripted : Component
{
    public List<string> journal = new();
    public string label = "";
    public string? at;
    public Action<Scripted>? act;

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void OnDisable() => Note("OnDisable");

    protected override void Start() => Note("Start");

    protected override void Update() => Note("Update");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDestroy() => Note("OnDestroy");

    /// <summary>Destroy as game code calls it from inside a moment.</summary>
    public void DestroyOwn() => Destroy(gameObject);

    private void Note(string moment)
    {
        journal.Add(label + ":" + moment);
        if (moment == at && act is { } a)
        {
            act = null;
            a(this);
        }
    }
}
