using System.Numerics;

namespace Vantorix.Engine.Tests;

/// <summary>Switches its own collider off when it touches anything, as a projectile ending on impact does.</summary>
public sealed class SelfDisabling : Behaviour
{
    public readonly List<string> Log = new();
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Add("enter:" + other.name);
        GetComponent<Collider2D>()!.enabled = false;
    }
}

public class TriggerTests
{
    [Theory]
    [InlineData(-0.3f)] // the disabling side sorts first
    [InlineData(0.3f)]  // the disabling side sorts second
    public void Both_sides_hear_a_contact_when_one_switches_its_collider_off_in_its_handler(float x)
    {
        using var host = new HeadlessHost();
        var bolt = new GameObject("bolt");
        var sb = bolt.AddComponent<SelfDisabling>();
        bolt.AddComponent<CircleCollider2D>().radius = 0.5f;
        // The target stays at the origin, and the centres are 0.3 apart against a radius sum of 1,
        // so both rows overlap. The sign only swaps which side is handled first.
        bolt.transform.position = new Vector3(x, 0, 0);
        var target = new GameObject("target");
        var pt = target.AddComponent<Probe>();
        target.AddComponent<CircleCollider2D>().radius = 0.5f;
        host.StepFrames(3);
        Assert.Equal(new[] { "enter:target" }, sb.Log);
        Assert.Equal(1, pt.Log.Count(l => l == "enter:bolt"));
    }

    [Fact]
    public void An_object_switched_off_by_the_first_side_hears_nothing()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var pa = a.AddComponent<Probe>();
        a.AddComponent<CircleCollider2D>();
        var b = new GameObject("b");
        b.transform.position = new Vector3(0.2f, 0, 0);
        var pb = b.AddComponent<Probe>();
        b.AddComponent<CircleCollider2D>();
        // Whichever side hears first switches the other off, as the hero does with a ball.
        pa.Log.Clear(); pb.Log.Clear();
        // Sits beside the Probe on a, so a still logs its own enter although the same contact
        // deactivates b.
        var killer = a.AddComponent<Killer>();
        killer.victim = b;
        host.StepFrames(2);
        Assert.Contains("enter:b", pa.Log);
        Assert.DoesNotContain("enter:a", pb.Log);
    }

    public sealed class Killer : Behaviour
    {
        public GameObject? victim;
        protected override void OnTriggerEnter2D(Collider2D other) { if (other.gameObject == victim) victim.SetActive(false); }
    }
}
