using System.Numerics;
using Vantorix.Art;
using Vantorix.Engine.Core;
using Vantorix.Engine.Rendering;
using Vantorix.Engine.Services;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Menus;
using Vantorix.Game.Startup;

namespace Vantorix.Desktop.Rendering;

/// <summary>
/// Learns which pictures the menu's first seconds and a match draw, and has them ready the next time before
/// they are needed: the menu's while the loading screen holds, a match's while the ready screen (or, for a
/// quick match, the loading screen) shows, and whatever a match's pools hold while its countdown runs. The
/// lists are kept beside the picture cache, one line a picture ("W H NAME"), newest first, and are only
/// hints: a picture missing from them is painted when it is first drawn, as before.
/// </summary>
public sealed class ArtPrefetch
{
    private const int MaxEntries = 400;
    private const double MenuLearnSeconds = 1.5;

    private readonly bool _quickMatch;
    private string? _scene;
    private double _menuSince = -1;
    private bool _readySeen, _matchOpen;
    private int _cursor, _walks, _form;
    private double _matchSince;
    private static readonly double[] WalkAt = { 0, 1, 3, 6 };
    private readonly List<(string name, int w, int h)> _menuSeen = new(), _matchSeen = new();

    public ArtPrefetch(bool quickMatch) => _quickMatch = quickMatch;

    private GameHost? _guest;

    /// <summary>Called once a loop, after drawing.</summary>
    public void Frame(GameHost host, double gameTime)
    {
        // A replay shown in the window: its match's pictures, as a match of the menu's own has them.
        var guest = host.Guest?.Host;
        if (guest != _guest)
        {
            _guest = guest;
            if (guest != null) PrepareGuest(host, guest);
        }
        string scene = host.Scene.name;
        if (scene != _scene)
        {
            _scene = scene;
            if (scene == Scenes.Loading)
            {
                Task.Run(Warmup.MenuAndMatch);
                SpriteCache.Prefetch(Read("menu"));
                if (_quickMatch) PrepareMatch();
            }
            if (scene == Scenes.Menu && _menuSince < 0) _menuSince = gameTime;
        }
        var ui = UIController.ins;
        bool ready = ui != null && ui.objReady != null && ui.objReady.activeInHierarchy;
        if (ready && !_readySeen) PrepareMatch();
        _readySeen = ready;
        bool open = ui?.match?.root.activeInHierarchy == true;
        if (open && !_matchOpen)
        {
            _matchSince = gameTime;
            if (SpriteCache.Recorder != null) SpriteCache.Recorder.Phase = "match";
        }
        // At the opening and a few times after, as the opponents arrive.
        if (open && _walks < WalkAt.Length && gameTime - _matchSince >= WalkAt[_walks])
        {
            _walks++;
            SpriteCache.Prefetch(MatchPools(host, ui!.match!.root));
        }
        // A new form: the one after it is read while this one shows.
        if (open && _walks > 0 && GameSave.numZYR != _form) SpriteCache.Prefetch(MatchPools(host, ui!.match!.root));
        _form = GameSave.numZYR;
        if (!open) _walks = 0;
        if (!open && _matchOpen) Write("match", _matchSeen);
        _matchOpen = open;

        var made = SpriteCache.Made;
        for (; _cursor < made.Count; _cursor++)
        {
            if (_menuSince >= 0 && gameTime - _menuSince <= MenuLearnSeconds && !open) _menuSeen.Add(made[_cursor]);
            // Arena layers are big and a match shows one arena of many: the next one is fetched by its count instead.
            if (open && !ArtPrewarm.IsArenaLayer(made[_cursor].name)) _matchSeen.Add(made[_cursor]);
        }
        if (_menuSince >= 0 && gameTime - _menuSince > MenuLearnSeconds && _menuSeen.Count > 0)
        {
            Write("menu", _menuSeen);
            _menuSeen.Clear();
        }
    }

    /// <summary>The arena the next match shows (by the profile's running count) and the pictures matches drew before.</summary>
    private static void PrepareMatch()
    {
        Vantorix.Art.Sound.Synth.MatchComing();
        if (GameSave.HasStore) SpriteCache.Prefetch(ArtPrewarm.Layers(GameSave.returnNumMap()));
        // Every match shows the match's own pages (the HUD, shots, sparks): read them before the panel opens.
        SpriteCache.Baked?.FetchGroup("match");
        SpriteCache.Prefetch(Read("match"));
    }

    private static void PrepareGuest(GameHost host, GameHost guest)
    {
        guest.MakeCurrent();
        try
        {
            PrepareMatch();
            if (MatchSession.Current?.root is { } root) SpriteCache.Prefetch(MatchPools(guest, root));
        }
        finally { host.MakeCurrent(); }
    }

    /// <summary>Called when the program stops: what a match in progress drew is kept too.</summary>
    public void Stop()
    {
        if (_matchOpen) Write("match", _matchSeen);
        Write("menu", _menuSeen);
    }

    /// <summary>
    /// Every sprite of the match, shown or not (the pooled shots, effects and bonus items), at the size the world
    /// renderer will ask for at the object's present scale; and every pose of each fighter, the hero's at each
    /// form up to the one the player owns (at that form's own draw scale), lowest first, since the fight climbs
    /// them in order.
    /// </summary>
    private static List<(string, int, int)> MatchPools(GameHost host, GameObject root)
    {
        var list = new List<(string, int, int)>();
        var poses = new List<(FighterPose pose, Sprite sprite, Vector3 scale)>();
        void Visit(GameObject go)
        {
            foreach (var c in go.Components)
            {
                if (c is SpriteRenderer { sprite: { } sp } s) list.Add(WorldRenderer.TextureKey(sp, s.transform.lossyScale, s.drawScale));
                if (c is FighterPose { animator: not null } p && go.GetComponent<SpriteRenderer>() is { sprite: { } body } r)
                    poses.Add((p, body, r.transform.lossyScale));
            }
            for (int i = 0; i < go.transform.childCount; i++) Visit(go.transform.GetChild(i).gameObject);
        }
        Visit(root);
        // The arena and the fighters (with their shots and effects) are objects of the world, beside the panel.
        var roots = host.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i] != root && roots[i].GetComponent<Vantorix.Engine.UI.Canvas>() == null) Visit(roots[i]);
        int top = poses.Count == 0 ? 0 : poses.Max(p => p.pose.followLevel ? FormsAhead(p.pose.fighter) : 0);
        for (int level = 0; level <= top; level++)
            foreach (var (pose, body, scale) in poses)
            {
                if (!pose.followLevel && level > 0) continue;
                if (pose.followLevel && level > FormsAhead(pose.fighter)) continue;
                foreach (var state in pose.animator!.StateNames.Prepend("idle").Append(SpriteNames.FlinchPose).Distinct())
                {
                    string n = pose.followLevel ? SpriteNames.Hero(pose.fighter, level, state) : SpriteNames.Opponent(pose.fighter, state);
                    list.Add(WorldRenderer.TextureKey(new Sprite(n, body.size.X, body.size.Y), scale, pose.followLevel ? FighterPose.HeroDrawScale(level) : 1f));
                }
            }
        return list;
    }

    /// <summary>
    /// The highest form of the hero to have ready: the one it shows and the next it can take (a form's pictures
    /// are a page or two, read when the form is near); every owned one while the pictures are being recorded.
    /// </summary>
    private static int FormsAhead(string hero)
    {
        int owned = GameSave.getOwnedZYR(hero);
        return SpriteCache.Recorder != null ? owned : Math.Min(owned, Math.Max(0, GameSave.numZYR) + 1);
    }

    private static string? PathOf(string list) => SpriteCache.DiskFolder is { } d ? Path.Combine(d, list + "-pictures.txt") : null;

    private static List<(string, int, int)> Read(string list)
    {
        var result = new List<(string, int, int)>();
        var path = PathOf(list);
        if (path == null || !File.Exists(path)) return result;
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                var parts = line.Split(' ', 3);
                if (parts.Length == 3 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0)
                    result.Add((parts[2], w, h));
            }
        }
        catch (IOException) { }
        return result;
    }

    private static void Write(string list, List<(string name, int w, int h)> seen)
    {
        var path = PathOf(list);
        if (path == null || seen.Count == 0) return;
        var lines = seen.Select(k => $"{k.w} {k.h} {k.name}").Concat(Read(list).Select(k => $"{k.Item2} {k.Item3} {k.Item1}"))
            .Distinct().Take(MaxEntries).ToList();
        seen.Clear();
        try
        {
            File.WriteAllLines(path + ".part", lines);
            File.Move(path + ".part", path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.Log($"art: could not keep {path}: {e.Message}"); }
    }
}
