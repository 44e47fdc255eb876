/*
 * Measures what trigger overlaps cost per frame by stepping three hosts with the same frame time:
 * one without colliders, one with a resting floor, and one with that floor and moving tools. Setup
 * builds them once and the benchmarks go on stepping them, so the tools carry on round their
 * circles from one invocation to the next. Each Circler moves its tool in Update, and the trigger
 * callbacks on pieces and tools keep counts.
 */
using Dozer.Platform.Loop;
using Dozer.Platform.Objects;
using Dozer.Platform.Physics;

namespace Dozer.Bench;

/// <summary>
/// One host frame (one physics step) over a level-sized floor: 10,000 resting trigger pieces tagged
/// "Broken" in a 100 x 100 grid, with five tool volumes circling over it and entering and leaving pieces.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks : HostBenchmark
{
    private TestHost _withMovers = null!;
    private TestHost _quiet = null!;
    private TestHost _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _withMovers = NewHost(HostTime.FixedStep, host => Build(host, movers: 5));
        _quiet = NewHost(HostTime.FixedStep, host => Build(host, movers: 0));
        _empty = NewHost(HostTime.FixedStep);
        // Reach the steady state: every piece placed and tested once, contact pools grown.
        Warm(600, _withMovers, _quiet, _empty);
    }

    [Benchmark(Description = "frame, no colliders")]
    public void EmptyFrame() => _empty.Host.Step(HostTime.FixedStep);

    [Benchmark(Description = "frame, 10,000 resting triggers")]
    public void RestingFloorFrame() => _quiet.Host.Step(HostTime.FixedStep);

    [Benchmark(Baseline = true, Description = "frame, 10,000 resting triggers + 5 moving")]
    public void FloorWithMoversFrame() => _withMovers.Host.Step(HostTime.FixedStep);

    private static void Build(Host host, int movers)
    {
        for (int i = 0; i < 100; i++)
        {
            for (int j = 0; j < 100; j++)
            {
                var piece = host.CreateObject("piece");
                piece.tag = "Broken";
                piece.transform.position = new Vector3(i + 0.5f, 0f, j + 0.5f);
                var box = piece.AddComponent<BoxCollider>();
                // Pieces stand 1 apart and are 0.9 wide, so neighbours do not overlap: the first
                // spans 0.05 to 0.95 and the next starts at 1.05.
                box.size = new Vector3(0.9f, 0.3f, 0.9f);
                box.isTrigger = true;
                piece.AddComponent<PieceReceiver>();
            }
        }

        for (int m = 0; m < movers; m++)
        {
            var tool = host.CreateObject("tool");
            tool.tag = "Tools";
            var box = tool.AddComponent<BoxCollider>();
            box.size = new Vector3(1.5f, 1f, 1.5f);
            box.isTrigger = true;
            var circle = tool.AddComponent<Circler>();
            // The circles stay over the floor, which runs from 0 to 100: the last tool (m = 4)
            // circles x = 80 at radius 9 and, with its half width of 0.75, reaches 89.75.
            circle.centre = new Vector3(20f + (m * 15f), 0f, 50f);
            circle.radius = 5f + m;
            circle.speed = 1f + (m * 0.3f);
        }
    }

    private sealed class PieceReceiver : Component
    {
        public int touched;

        protected override void OnTriggerEnter(Collider other)
        {
            // Pieces are tagged "Broken", so only a tool's entry is counted.
            if (other.CompareTag("Tools") || other.CompareTag("Rocket"))
            {
                touched++;
            }
        }
    }

    private sealed class Circler : Component
    {
        public Vector3 centre;
        public float radius;
        public float speed;
        /// <summary>
        /// Entries less exits: the colliders the tool overlaps now, whatever their tag, other tools
        /// included.
        /// </summary>
        public int inside;
        private float _angle;

        protected override void Update()
        {
            _angle += Time.deltaTime * speed;
            transform.position = centre + new Vector3(MathF.Cos(_angle) * radius, 0f, MathF.Sin(_angle) * radius);
        }

        protected override void OnTriggerEnter(Collider other) => inside++;

        protected override void OnTriggerExit(Collider other) => inside--;
    }
}
