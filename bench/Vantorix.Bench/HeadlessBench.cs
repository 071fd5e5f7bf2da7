/*
 * Fills a headless host with moving objects, steps it through an untimed warm-up and then a timed
 * stretch, and prints speed, allocation and contact figures to the console. Run sets each Mover's
 * phase right after adding it; from then on the work happens in the Mover callbacks and its
 * coroutine while the host steps frames. The contact total is the one result passed back from the
 * Movers, through a static field.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;

namespace Vantorix.Bench;

/// <summary>
/// Frames per second and bytes allocated per frame of a headless scene of a few hundred active
/// objects, each with a behaviour, a trigger collider on a moving body and a running routine.
/// </summary>
public static class HeadlessBench
{
    public static void Run(int objects = 400, int frames = 6000)
    {
        using var host = new HeadlessHost(rethrow: true);
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject("Mover" + i) { tag = i % 2 == 0 ? "Hero" : "Enemy" };
            // Twenty objects to a row: the default 400 span x -8 to 7.2 and y -4.5 to 4.05, inside
            // the limits Mover.Update tests.
            go.transform.position = new Vector3((i % 20 - 10) * 0.8f, (i / 20 - 10) * 0.45f, 0);
            var body = go.AddComponent<Rigidbody2D>();
            body.gravityScale = 0;
            // The index serves as an angle in radians, so directions differ while the speed is 2
            // for each object.
            body.velocity = new Vector2(MathF.Cos(i), MathF.Sin(i)) * 2f;
            go.AddComponent<CircleCollider2D>().radius = 0.3f;
            var m = go.AddComponent<Mover>();
            m.phase = i * 0.1f;
            go.AddComponent<SpriteRenderer>().sprite = new Sprite("bench/dot", 0.5f, 0.5f);
        }

        host.StepFrames(600); // warm-up: JIT, lists at full size
        // This counter covers the calling thread only; allocations made on other threads are not
        // in the figure.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.StepFrames(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        double fps = frames / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"headless_objects: {objects}");
        Console.WriteLine($"headless_fps: {fps:F0} fps");
        Console.WriteLine($"headless_frame_us: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} us");
        Console.WriteLine($"alloc_bytes_per_frame: {bytes / (double)frames:F0} B");
        Console.WriteLine($"headless_contacts_seen: {Mover.Contacts}");
    }

    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Nothing resets this, so the printed total includes contacts from the warm-up frames.
        /// </summary>
        public static long Contacts;
        /// <summary>
        /// Shared by all Movers, so a pulse does not allocate a new wait that would add to the
        /// measured bytes.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.25f);
        public float phase;
        private Rigidbody2D? _body;
        private int _ticks;

        protected override void Awake() => _body = GetComponent<Rigidbody2D>();
        protected override void Start() => StartCoroutine(Pulse());

        protected override void Update()
        {
            var p = transform.position;
            if (_body == null) return;
            // Bounce inside the arena.
            if (p.X < -8.5f || p.X > 8.5f) _body.velocity = new Vector2(-_body.velocity.X, _body.velocity.Y);
            if (p.Y < -4.8f || p.Y > 4.8f) _body.velocity = new Vector2(_body.velocity.X, -_body.velocity.Y);
            transform.localRotation = phase + Time.time * 90f;
        }

        private IEnumerator Pulse()
        {
            while (true)
            {
                _ticks++;
                yield return Pause;
                yield return null;
            }
        }

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            if (other.CompareTag("Enemy")) Contacts++;
        }
    }
}
