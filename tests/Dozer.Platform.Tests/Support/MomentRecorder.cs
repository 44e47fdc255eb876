/*
 * Lets a test check the order of lifecycle calls across components: recorders given the same list
 * interleave their lines in call order, such as "a:Start" then "b:Start".
 */
using Dozer.Platform.Objects;
using Dozer.Platform.Scenes;

namespace Dozer.Platform.Tests.Support;

/// <summary>Writes every moment it receives into a shared journal, tagged with its own label.</summary>
internal sealed class MomentRecorder : Component
{
    /// <summary>
    /// Assigning a shared list moves nothing over, so lines written before that stay in this first
    /// one.
    /// </summary>
    public List<string> journal = new();
    public string label = "";

    protected override void Awake() => journal.Add(label + ":Awake");

    protected override void OnEnable() => journal.Add(label + ":OnEnable");

    protected override void OnDisable() => journal.Add(label + ":OnDisable");

    protected override void Start() => journal.Add(label + ":Start");

    protected override void Update() => journal.Add(label + ":Update");

    protected override void LateUpdate() => journal.Add(label + ":LateUpdate");

    protected override void FixedUpdate() => journal.Add(label + ":FixedUpdate");

    protected override void OnSceneLoaded(Scene scene) => journal.Add(label + ":SceneLoaded " + scene.buildIndex);

    /// <summary>
    /// The bool is written as .NET prints it, giving "a:Pause True" for label "a".
    /// </summary>
    protected override void OnApplicationPause(bool paused) => journal.Add(label + ":Pause " + paused);

    protected override void OnDestroy() => journal.Add(label + ":OnDestroy");
}
