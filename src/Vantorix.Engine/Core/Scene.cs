/*
 * Keeps the loaded scene's object tree and switches between scenes. Scene stores just the root
 * objects; its searches recurse from them through each Transform's children, depth first in root
 * and sibling order. SceneManager checks requested names against the builders of the current
 * world, then leaves the request on the running GameHost. Build performs the switch itself,
 * emptying the scene before the builder fills it.
 */
namespace Vantorix.Engine.Core;

/// <summary>The objects of the loaded scene, as a list of roots.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    public string name { get; internal set; } = "";
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>
    /// The Contains check makes adding a root twice harmless, so searches do not visit it twice.
    /// </summary>
    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void ReRoot(GameObject go)
    {
        // Keeps the list in step with the tree: an object is a root exactly when its transform has
        // no parent.
        if (go.transform.parent == null) AddRoot(go); else RemoveRoot(go);
    }

    public GameObject? FindActive(Func<GameObject, bool> match)
    {
        // This enumerates the live list, so match must not add or remove roots, or the loop
        // throws.
        foreach (var r in _roots)
        {
            var f = FindIn(r, match);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        // An inactive object ends the descent, so its whole subtree is skipped without calling
        // match.
        if (!go.activeInHierarchy) return null;
        if (match(go)) return go;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            var f = FindIn(go.transform.GetChild(i).gameObject, match);
            if (f != null) return f;
        }
        return null;
    }

    public GameObject[] FindAllActive(Func<GameObject, bool> match)
    {
        var list = new List<GameObject>();
        foreach (var r in _roots) Collect(r, match, list);
        return list.ToArray();
    }

    private static void Collect(GameObject go, Func<GameObject, bool> match, List<GameObject> list)
    {
        if (!go.activeInHierarchy) return;
        if (match(go)) list.Add(go);
        for (int i = 0; i < go.transform.childCount; i++) Collect(go.transform.GetChild(i).gameObject, match, list);
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, so one list can be reused or gather
    /// several tags.
    /// </summary>
    internal void CollectActiveWithTag(string tag, List<GameObject> list)
    {
        for (int i = 0; i < _roots.Count; i++) CollectTag(_roots[i], tag, list);
    }

    private static void CollectTag(GameObject go, string tag, List<GameObject> list)
    {
        if (!go.activeInHierarchy) return;
        if (go.tag == tag) list.Add(go);
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) CollectTag(t.GetChild(i).gameObject, tag, list);
    }

    /// <summary>Every object, active or not, depth first.</summary>
    public void Walk(Action<GameObject> visit)
    {
        // Walking a copy lets visit add or remove roots. Roots added meanwhile are not visited,
        // and removed ones still are.
        foreach (var r in _roots.ToArray()) WalkIn(r, visit);
    }

    /// <summary>The first object of that name anywhere, active or not; "a/b" names a child path below it.</summary>
    public GameObject? FindPath(string path)
    {
        var parts = path.Split('/');
        GameObject? found = null;
        // Walk cannot stop early, so the null check is what keeps the first match from being
        // overwritten by later ones.
        Walk(go => { if (found == null && go.name == parts[0]) found = go; });
        if (found == null || parts.Length == 1) return found;
        // Only the first object named parts[0] is tried: for "a/b", if that "a" has no child "b"
        // the result is null, even when another "a" has one.
        return found.transform.Find(string.Join('/', parts.Skip(1)))?.gameObject;
    }

    private static void WalkIn(GameObject go, Action<GameObject> visit)
    {
        visit(go);
        // Children are read live by index, so a visit that detaches the object it is given makes
        // the next sibling slip past.
        for (int i = 0; i < go.transform.childCount; i++) WalkIn(go.transform.GetChild(i).gameObject, visit);
    }
}

/// <summary>Async scene load: progress rises over a few frames, then the scene switches.</summary>
public sealed class AsyncOperation
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    internal string sceneName = "";
    internal int framesLeft;
    internal int framesTotal;
    internal int framesWaited;
}

/// <summary>Scenes are builder functions registered by name; loading one replaces every non-persistent object.</summary>
public static class SceneManager
{
    private static Dictionary<string, Action> Builders => World.Current.Scenes;

    /// <summary>
    /// Registering a name again replaces its earlier builder.
    /// </summary>
    public static void Register(string sceneName, Action build) => Builders[sceneName] = build;
    public static bool Exists(string sceneName) => Builders.ContainsKey(sceneName);

    /// <summary>Loads at the end of the current frame.</summary>
    public static void LoadScene(string sceneName)
    {
        // Checking here makes a wrong name fail in the caller rather than later, when the load is
        // carried out.
        if (!Builders.ContainsKey(sceneName)) throw new ArgumentException($"no scene named '{sceneName}'");
        // There is one pending slot, so a later call before the switch replaces the earlier
        // request.
        Host.PendingScene = sceneName;
    }

    /// <summary>Loads over several frames (a stand-in for streaming the scene's data), reporting progress.</summary>
    public static AsyncOperation LoadSceneAsync(string sceneName, int frames = 30)
    {
        if (!Builders.ContainsKey(sceneName)) throw new ArgumentException($"no scene named '{sceneName}'");
        // Zero or negative frame counts become 1, so framesTotal can be used as a divisor.
        var op = new AsyncOperation { sceneName = sceneName, framesLeft = Math.Max(1, frames), framesTotal = Math.Max(1, frames) };
        Host.AsyncLoads.Add(op);
        return op;
    }

    internal static void Build(string sceneName)
    {
        var host = Host;
        // Unloading must come first, or it would remove what the builder creates.
        host.UnloadScene();
        host.Scene.name = sceneName;
        // The using block ends the suspension even if the builder throws. The builder is looked up
        // again here, so its name must still be registered.
        using (host.SuspendLifecycle()) Builders[sceneName]();
    }

    private static GameHost Host => GameHost.Current ?? throw new InvalidOperationException("no GameHost is running");

    /// <summary>Forgets every registered scene.</summary>
    public static void Clear() => Builders.Clear();
}
