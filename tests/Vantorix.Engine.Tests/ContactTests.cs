/*
 * Checks that a callback which changes the scene while the engine is still handing out callbacks
 * does not cost another object its own. One test switches a collider off inside its contact, the
 * other moves a child out of its parent during activation; small behaviours cause the change or
 * count the calls.
 */
using System.Numerics;

namespace Vantorix.Engine.Tests;

public sealed class ContactTests
{
    private sealed class SwitchOffOnContact : Behaviour
    {
        public int enters;
        protected override void OnTriggerEnter2D(Collider2D other)
        {
            enters++;
            GetComponent<Collider2D>()!.enabled = false;
        }
    }

    private sealed class Counter : Behaviour
    {
        public int enters;
        protected override void OnTriggerEnter2D(Collider2D other) => enters++;
    }

    [Fact]
    public void Both_sides_hear_a_contact_when_the_first_switches_its_collider_off()
    {
        using var host = new HeadlessHost();
        // Either may be told first: try both orders.
        foreach (var shotFirst in new[] { true, false })
        {
            var shot = new GameObject("shot");
            var other = new GameObject("hero");
            // Only the side is mirrored; the shot is created first in both rounds.
            shot.transform.position = new Vector3(shotFirst ? -0.1f : 0.1f, 0, 0);
            var s = shot.AddComponent<SwitchOffOnContact>();
            shot.AddComponent<CircleCollider2D>();
            var h = other.AddComponent<Counter>();
            other.AddComponent<CircleCollider2D>();
            host.StepFrames(3);
            Assert.Equal(1, s.enters);
            Assert.Equal(1, h.enters);
            // Destruction waits for the end of a frame, so the step below clears this pair before
            // the next round builds another at the same place.
            GameObject.Destroy(shot);
            GameObject.Destroy(other);
            host.StepFrames(1);
        }
    }

    private sealed class LeaveParent : Behaviour
    {
        protected override void OnEnable() => transform.SetParent(null, true);
    }

    private sealed class Woken : Behaviour
    {
        public int enables;
        protected override void OnEnable() => enables++;
    }

    [Fact]
    public void A_child_that_leaves_its_parent_on_activation_does_not_skip_its_siblings()
    {
        using var host = new HeadlessHost();
        // Built inactive, so OnEnable waits for SetActive and the leaver, as first child, shortens
        // the list being walked.
        var holder = new GameObject("holder", active: false);
        holder.CreateChild("leaver").AddComponent<LeaveParent>();
        var w = holder.CreateChild("sibling").AddComponent<Woken>();
        holder.SetActive(true);
        Assert.Equal(1, w.enables);
    }
}
