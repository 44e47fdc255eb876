using Dozer.Platform.Objects;
using Dozer.Platform.Physics;

namespace Dozer.Platform.Tests.Support;

/// <summary>Writes each trigger moment it receives as "object:Kind other(tag)" into a shared journal.</summary>
internal sealed class TriggerJournal : Component
{
    public List<string> journal = new();

    /// <summary>Runs inside the entry moment, after it is written, for tests that react to an entry.</summary>
    public Action<Collider>? onEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        journal.Add($"{name}:Enter {other.name}({other.tag})");
        onEnter?.Invoke(other);
    }

    protected override void OnTriggerStay(Collider other) => journal.Add($"{name}:Stay {other.name}({other.tag})");

    protected override void OnTriggerExit(Collider other) => journal.Add($"{name}:Exit {other.name}({other.tag})");
}
