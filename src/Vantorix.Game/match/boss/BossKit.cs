using System.Numerics;
using Vantorix.Game.Core;

namespace Vantorix.Game.Match.Boss;

/// <summary>Small shared steps of the boss skill controllers.</summary>
public static class BossKit
{
    /// <summary>The opponents' time factor (0.8 as the game configures it).</summary>
    public static float c => GameSave.config_timeControl_enemy;

    /// <summary>An object to chase: by name, else by tag (so "Hero" finds whichever hero is in the ring).</summary>
    public static Transform? findTarget(string nameTarget)
    {
        if (string.IsNullOrEmpty(nameTarget)) return null;
        var go = GameObject.Find(nameTarget) ?? GameObject.FindWithTag(nameTarget);
        return go?.transform;
    }

    public static Transform? hero => GameController.instance?.hero?.transform;

    /// <summary>One fixed step a frame toward the target; none while the game is frozen.</summary>
    public static void chase(Transform self, Transform? target, float step)
    {
        if (target == null || target.gameObject.isDestroyed || Time.deltaTime <= 0f) return;
        var p = self.position;
        var t = target.position;
        var next = VectorExt.MoveTowards(new Vector2(p.X, p.Y), new Vector2(t.X, t.Y), step);
        self.position = new Vector3(next.X, next.Y, p.Z);
    }

    public static void detach(Transform self)
    {
        if (self.parent != null) self.SetParent(null, true);
    }

    /// <summary>Back under its holder at a local position; a holder that is gone takes the object with it.</summary>
    public static bool reattach(Transform self, Transform? parent, Vector2 local)
    {
        if (parent != null && parent.gameObject.isDestroyed)
        {
            GameObject.Destroy(self.gameObject);
            return false;
        }
        if (parent != null && self.parent != parent) self.SetParent(parent, false);
        self.localPosition = new Vector3(local.X, local.Y, self.localPosition.Z);
        return true;
    }

    public static void setAll(List<GameObject> list, bool on)
    {
        foreach (var g in list) g?.SetActive(on);
    }

    public static bool anyOn(List<GameObject> list)
    {
        foreach (var g in list) if (g != null && g.activeSelf) return true;
        return false;
    }

    public static void place(Transform self, float x, float y) =>
        self.position = new Vector3(x, y, self.position.Z);

    public static void setScale(Transform t, float x, float y) =>
        t.localScale = new Vector3(x, y, t.localScale.Z);
}
