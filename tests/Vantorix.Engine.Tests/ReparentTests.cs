using System.Collections;

namespace Vantorix.Engine.Tests;

public class ReparentTests
{
    private sealed class ReturnsHome : Behaviour
    {
        public Transform? home;
        public IEnumerator FlyThenReturn()
        {
            yield return new WaitForSeconds(0.5f);
            transform.SetParent(home, false);
        }
    }

    // A pooled shot leaves its fighter to fly in the world; the fighter falls; the shot's routine then puts it
    // back under the fallen fighter. It must go with it, not live on outside the scene.
    [Fact]
    public void An_object_put_back_under_a_destroyed_parent_is_destroyed_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var fighter = new GameObject("Fighter");
        var shot = fighter.CreateChild("Shot");
        var r = shot.AddComponent<ReturnsHome>();
        r.home = fighter.transform;
        host.Step();
        shot.transform.SetParent(null, true);
        r.StartCoroutine(r.FlyThenReturn());
        GameObject.Destroy(fighter);
        host.Step();
        Assert.True(fighter.isDestroyed);
        Assert.False(shot.isDestroyed);

        host.StepSeconds(0.6f);

        Assert.True(shot.isDestroyed);
        Assert.DoesNotContain(r, host.AllBehaviours);
    }

    [Fact]
    public void Moving_between_live_parents_destroys_nothing()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A");
        var b = new GameObject("B");
        var c = a.CreateChild("C");
        c.transform.SetParent(b.transform, false);
        c.transform.SetParent(null, false);
        c.transform.SetParent(a.transform, false);
        host.Step();
        Assert.False(c.isDestroyed);
        Assert.Same(a.transform, c.transform.parent);
    }
}

public class DestroyUnderInactiveParentTests
{
    private sealed class Starter : Behaviour
    {
        public int enables;
        protected override void OnEnable()
        {
            enables++;
            StartCoroutine(forever());
        }
        private IEnumerator forever() { while (true) yield return null; }
    }

    // A fighter's pool under a switched-off part of the fighter: destroying the fighter must not wake the
    // pooled objects up on their way out (they would start routines no one can stop).
    [Fact]
    public void Destroying_an_object_under_an_inactive_parent_does_not_activate_it_again()
    {
        using var host = new HeadlessHost();
        var fighter = new GameObject("Fighter");
        var body = fighter.CreateChild("Body");
        var piece = body.CreateChild("Piece");
        var s = piece.AddComponent<Starter>();
        host.Step();
        Assert.Equal(1, s.enables);
        body.SetActive(false);
        host.Step();
        Assert.Equal(0, host.Scheduler.RunningCount);

        GameObject.Destroy(fighter);
        host.StepFrames(3);

        Assert.True(piece.isDestroyed);
        Assert.Equal(1, s.enables);
        Assert.Equal(0, host.Scheduler.RunningCount);
    }
}
