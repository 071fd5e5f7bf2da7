/*
 * Pins down the engine's timing and ordering rules: callbacks, coroutines, tweens, physics steps,
 * triggers, destruction, lookup and transforms. Each test creates a HeadlessHost before its
 * objects and then moves time by stepping it, at 60 frames per second. Probe is the shared
 * witness: it writes its callbacks to Log in the order they arrive, and its coroutines report back
 * through delegates. Frames and physics run at different rates, 1/60 s against 0.02 s, so the
 * expected counts depend on which of the two drives the effect.
 */
using System.Collections;
using System.Numerics;

namespace Vantorix.Engine.Tests;

/// <summary>
/// Update goes to a counter instead of Log, so tests can compare the whole list without caring how
/// many frames ran.
/// </summary>
public sealed class Probe : Behaviour
{
    public readonly List<string> Log = new();
    public int Ticks;
    protected override void Awake() => Log.Add("awake");
    protected override void OnEnable() => Log.Add("enable");
    protected override void Start() => Log.Add("start");
    protected override void OnDisable() => Log.Add("disable");
    protected override void OnDestroy() => Log.Add("destroy");
    protected override void Update() => Ticks++;
    protected override void OnTriggerEnter2D(Collider2D other) => Log.Add("enter:" + other.name);
    protected override void OnTriggerStay2D(Collider2D other) => Log.Add("stay:" + other.name);
    protected override void OnTriggerExit2D(Collider2D other) => Log.Add("exit:" + other.name);

    public IEnumerator Wait(float seconds, Action done)
    {
        yield return new WaitForSeconds(seconds);
        done();
    }

    /// <summary>
    /// Never ends by itself, so a counter that stops growing proves the routine was stopped from
    /// outside.
    /// </summary>
    public IEnumerator EveryFrame(Action tick)
    {
        while (true) { tick(); yield return null; }
    }

    /// <summary>
    /// Reached by name through Invoke, so it leaves a trace in Log when the delay is over.
    /// </summary>
    public void Ping() => Log.Add("ping");
}

public class LifecycleTests
{
    [Fact]
    public void Template_inputs_are_set_before_creation_handler_and_pool_reuses_objects()
    {
        using var host = new HeadlessHost();
        Templates.Register("probe", () =>
        {
            var go = new GameObject("pooled");
            // The entry is added after AddComponent yet must come before "awake": creation
            // callbacks are held back until the template's builder has returned.
            go.AddComponent<Probe>().Log.Add("input");
            return go;
        });
        var obj = Templates.Instantiate("probe");
        var p = obj.GetComponent<Probe>()!;
        Assert.Equal(new[] { "input", "awake", "enable" }, p.Log);

        // Both switches happen before the first step, so "start" is still due and comes once,
        // after the second "enable".
        obj.SetActive(false);
        obj.SetActive(true);
        host.Step();
        // Switched off and on again: no second creation, activation runs again.
        Assert.Equal(new[] { "input", "awake", "enable", "disable", "enable", "start" }, p.Log);
    }

    [Fact]
    public void Routines_stop_when_the_object_is_deactivated_and_do_not_resume()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        int frames = 0; bool fired = false;
        p.StartCoroutine(p.EveryFrame(() => frames++));
        p.StartCoroutine(p.Wait(0.5f, () => fired = true));
        host.StepFrames(10);
        go.SetActive(false);
        // Taken while the object is off, so a single tick after it comes back on would show as a
        // difference.
        int at = frames;
        go.SetActive(true);
        // Ten frames used up about 0.17 s of the 0.5 s wait; a further second would let it fire if
        // it had survived.
        host.StepSeconds(1f);
        Assert.Equal(at, frames);
        Assert.False(fired);
    }

    [Fact]
    public void Child_deactivated_through_parent_stops_its_routines()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = parent.CreateChild("child");
        var p = child.AddComponent<Probe>();
        bool fired = false;
        p.StartCoroutine(p.Wait(0.2f, () => fired = true));
        // Only the parent is switched; the child's own flag is untouched, yet it must get
        // "disable" and lose its routine.
        parent.SetActive(false);
        parent.SetActive(true);
        host.StepSeconds(1f);
        Assert.False(fired);
        Assert.Contains("disable", p.Log);
    }

    /// <summary>
    /// Frames are 1/60 s, so 0.5 s is 30 of them. 0.02 s falls between frame 1 (0.0167) and frame 2
    /// (0.0333) and resumes on frame 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1.0f, 60)]
    [InlineData(0.02f, 2)]
    public void WaitForSeconds_resumes_on_the_frame_the_time_is_reached(float seconds, int frames)
    {
        using var host = new HeadlessHost();
        var p = new GameObject("a").AddComponent<Probe>();
        int? doneAt = null;
        int frame = 0;
        p.StartCoroutine(p.Wait(seconds, () => doneAt = frame));
        // The callback reads the loop variable, so frame must hold the number of the step being
        // run. Five spare frames let a late resume fail on its number instead of on null.
        for (frame = 1; frame <= frames + 5 && doneAt == null; frame++) host.Step();
        Assert.Equal(frames, doneAt);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_tweens_invokes_and_physics()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0; rb.velocity = new Vector2(1, 0);
        bool waited = false; float tweened = 0;
        p.StartCoroutine(p.Wait(0.1f, () => waited = true));
        Tween.Value(go, 0, 10, 1f, v => tweened = v);
        p.Invoke(nameof(Probe.Ping), 0.1f);
        Time.timeScale = 0f;
        // The host's seconds are unscaled: 120 frames really run, far beyond the 0.1 s waits,
        // while scaled time stands still.
        host.StepSeconds(2f);
        Assert.False(waited);
        Assert.Equal(0f, tweened);
        Assert.DoesNotContain("ping", p.Log);
        Assert.Equal(0f, go.transform.position.X);

        Time.timeScale = 1f;
        // Now 0.2 s of scaled time passes: the tween should be near 10 x 0.2 = 2 and the body near
        // 1 x 0.2 = 0.2. The ranges allow for frames and physics steps not lining up.
        host.StepSeconds(0.2f);
        Assert.True(waited);
        Assert.Contains("ping", p.Log);
        Assert.InRange(tweened, 1.5f, 2.5f);
        Assert.InRange(go.transform.position.X, 0.15f, 0.25f);
    }

    [Fact]
    public void Physics_steps_every_0_02_scaled_seconds()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.gravityScale = 0; rb.velocity = new Vector2(50, 0); // 1 unit per step
        host.StepSeconds(1f);
        Assert.Equal(50f, go.transform.position.X, 3);
        Time.timeScale = 0.5f;
        // At half speed one host second holds 0.5 scaled seconds, so 25 steps take the body from
        // 50 to 75.
        host.StepSeconds(1f);
        Assert.Equal(75f, go.transform.position.X, 3);
    }

    [Fact]
    public void Trigger_enter_is_reported_once_then_stay_each_step_then_exit()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var pa = a.AddComponent<Probe>();
        a.AddComponent<CircleCollider2D>().radius = 0.5f;
        var b = new GameObject("b");
        var pb = b.AddComponent<Probe>();
        var box = b.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1, 1);
        // The circle reaches x = 0.5 and the box starts at 0.8 - 0.5 = 0.3, so they overlap from
        // the first physics step. That step gives the enter and the other four the stays.
        b.transform.position = new Vector3(0.8f, 0, 0);
        host.StepFrames(6); // 5 physics steps in 0.1 s
        Assert.Equal(1, pa.Log.Count(l => l == "enter:b"));
        Assert.Equal(1, pb.Log.Count(l => l == "enter:a"));
        Assert.Equal(4, pa.Log.Count(l => l == "stay:b"));
        // Nothing moves apart here: switching a collider off must end the contact as well.
        box.enabled = false;
        host.StepFrames(2);
        Assert.Contains("exit:b", pa.Log);
        int stays = pa.Log.Count(l => l == "stay:b");
        host.StepFrames(6);
        Assert.Equal(stays, pa.Log.Count(l => l == "stay:b"));
    }

    [Fact]
    public void Rotated_box_misses_what_its_bounds_would_hit()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("thin");
        var box = a.AddComponent<BoxCollider2D>();
        box.size = new Vector2(4, 0.2f);
        // The bar now lies along y = x and its bounds reach about 1.48 each way. The dot at (1.2,
        // -1.2) is inside those bounds but about 1.7 from the bar; at (1.2, 1.2) it sits on it.
        a.transform.rotation = 45f;
        var b = new GameObject("dot");
        b.AddComponent<CircleCollider2D>().radius = 0.1f;
        b.AddComponent<Probe>();
        b.transform.position = new Vector3(1.2f, -1.2f, 0);
        host.StepFrames(3);
        Assert.DoesNotContain(b.GetComponent<Probe>()!.Log, l => l.StartsWith("enter"));
        b.transform.position = new Vector3(1.2f, 1.2f, 0);
        host.StepFrames(3);
        Assert.Contains("enter:thin", b.GetComponent<Probe>()!.Log);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("doomed");
        var p = go.AddComponent<Probe>();
        GameObject.Destroy(go);
        // Destroy only marks the object; until the frame ends it can still be found and used.
        Assert.NotNull(GameObject.Find("doomed"));
        Assert.False(go.isDestroyed);
        host.Step();
        Assert.True(go.isDestroyed);
        Assert.Null(GameObject.Find("doomed"));
        Assert.Equal("destroy", p.Log[^1]);
    }

    [Fact]
    public void Find_by_name_and_tag_sees_active_objects_only()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var hero = root.CreateChild("Hero");
        hero.tag = "Hero";
        Assert.Same(hero, GameObject.Find("Hero"));
        Assert.Same(hero, GameObject.FindWithTag("Hero"));
        // The hero's own switch stays on; an inactive parent is enough to hide it from both
        // lookups.
        root.SetActive(false);
        Assert.Null(GameObject.Find("Hero"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Hero"));
    }

    [Fact]
    public void Ease_out_quad_tween_reaches_its_target_and_follows_the_curve()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("bar");
        var seen = new List<float>();
        bool complete = false;
        Tween.Value(go, 1f, 0.5f, 0.5f, seen.Add, Ease.OutQuad).SetOnComplete(() => complete = true);
        host.StepSeconds(1f);
        Assert.True(complete);
        Assert.Equal(0.5f, seen[^1], 4);
        // One value per frame for 0.5 s, and none in the 30 frames after completion. The 15th
        // value is at half time, where a linear tween would be at 0.75 and this curve is at 1 -
        // 0.5 x 0.75 = 0.625.
        Assert.Equal(30, seen.Count);
        // Ease-out: more than half the change happens in the first half of the time.
        Assert.True(seen[14] < 0.75f);
    }

    [Fact]
    public void Parent_transform_moves_rotates_and_scales_children()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p");
        var c = p.CreateChild("c");
        c.transform.localPosition = new Vector3(1, 0, 0);
        p.transform.position = new Vector3(2, 3, 0);
        p.transform.rotation = 90f;
        p.transform.localScale = new Vector3(2, 2, 1);
        // Scale, then rotation, then position: (1, 0) becomes (2, 0), then (0, 2), then (2, 5).
        // Setting the world position below must run this backwards, giving a local position of
        // (-1.5, 1).
        var w = c.transform.position;
        Assert.Equal(2f, w.X, 4);
        Assert.Equal(5f, w.Y, 4);
        c.transform.position = new Vector3(0, 0, 0);
        Assert.Equal(new Vector3(0, 0, 0), c.transform.position, new Vec3Cmp());
    }

    /// <summary>
    /// Rotation leaves rounding errors, so closeness counts as equality; the constant hash keeps
    /// vectors that compare equal from hashing differently.
    /// </summary>
    private sealed class Vec3Cmp : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
