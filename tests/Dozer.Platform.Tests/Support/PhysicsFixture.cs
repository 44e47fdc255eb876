/*
 * Base for physics tests that compare trigger moments as text. Box and Sphere create objects in
 * the host and, unless told otherwise, attach a TriggerJournal that writes to the one Journal
 * list. A test places bodies, calls StepAndTake and compares the lines, which are removed as they
 * are taken, so each result covers only what came since the last take.
 */
using System.Numerics;
using Dozer.Platform.Loop;
using Dozer.Platform.Mathx;
using Dozer.Platform.Physics;
using Dozer.Platform.Testing;

namespace Dozer.Platform.Tests.Support;

/// <summary>A host stepping one physics step per frame, and builders for the few bodies a test needs.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected PhysicsFixture() => T = new TestHost(frameTime: HostTime.FixedStep);

    protected TestHost T { get; }

    protected Host H => T.Host;

    /// <summary>
    /// The components hold a reference to this very list, so it must be emptied and never replaced.
    /// </summary>
    protected List<string> Journal { get; } = new();

    public void Dispose()
    {
        T.Dispose();
        GC.SuppressFinalize(this);
    }

    protected BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = true, string tag = "Untagged", bool journal = true, float yaw = 0f)
    {
        var go = H.CreateObject(name);
        go.tag = tag;
        go.transform.position = position;
        go.transform.rotation = MathUtil.Euler(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        // Pass false for a body whose own moments would only clutter the result; it still appears
        // by name in the lines of others.
        if (journal)
        {
            go.AddComponent<TriggerJournal>().journal = Journal;
        }

        return box;
    }

    protected SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = true, string tag = "Untagged", bool journal = true)
    {
        var go = H.CreateObject(name);
        go.tag = tag;
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        if (journal)
        {
            go.AddComponent<TriggerJournal>().journal = Journal;
        }

        return sphere;
    }

    /// <summary>Runs one frame (one physics step) and returns what it wrote to the journal.</summary>
    protected string[] StepAndTake()
    {
        T.Step();
        return Take();
    }

    protected string[] Take()
    {
        // Copied before clearing, so the returned lines outlive the next step.
        var lines = Journal.ToArray();
        Journal.Clear();
        return lines;
    }
}
