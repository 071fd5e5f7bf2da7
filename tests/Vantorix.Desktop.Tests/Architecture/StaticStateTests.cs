using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vantorix.Desktop.Tests.Architecture;

/// <summary>
/// Run-lived state belongs to the host's world and a match's state to its session, so two hosts (two
/// tests side by side) never see each other. A static field that can change is shared by every host in
/// the process: this test finds each one in our assemblies and fails on any not listed here with its reason.
/// </summary>
public class StaticStateTests
{
    // A field ("Type.field") or every field of a type ("Type.*") -> why it may stay static.
    private static readonly Dictionary<string, string> Allowed = new()
    {
        // The root every accessor resolves from.
        ["Vantorix.Engine.Core.World._stepping"] = "the world of the frame running on this thread (set and put back by the host's Step)",
        ["Vantorix.Engine.Core.World._partCount"] = "id counter: the index each part type gets in every world",
        // Id counters: a reset could hand out an id a live object still has.
        ["Vantorix.Engine.Core.GameObject._nextId"] = "id counter",
        ["Vantorix.Engine.Physics.Collider2D._nextId"] = "id counter",
        // Caches of values that never change once made, the same for every world.
        ["Vantorix.Engine.Audio.AudioClip.Clips"] = "cache: clips by name",
        ["Vantorix.Engine.Core.Behaviour.MaskCache"] = "cache: which handlers a behaviour type has",
        ["Vantorix.Engine.Core.MethodCache.Cache"] = "cache: method lookups by type and name",
        ["Vantorix.Art.Pictures.ArtBook.Ahead"] = "cache: pictures painted ahead, by name and size",
        ["Vantorix.Art.Pictures.RewardArt.Glyphs"] = "cache: glyph shapes",
        ["Vantorix.Art.Pictures.OpponentLook.All"] = "cache: every opponent's look, made once",
        ["Vantorix.Art.Sound.SoundBook.Index"] = "cache: the sound book by name",
        ["Vantorix.Art.Sound.Synth.Clips"] = "cache: synthesised clips by name",
        ["Vantorix.Art.Sound.Synth.Variants"] = "cache: the same clips, each clip's variants in order",
        ["Vantorix.Art.Sound.Synth.Tracks"] = "cache: rendered music by name",
        ["Vantorix.Art.Sound.Synth._warm"] = "the one thread that renders the clips ahead, into the cache above",
        ["Vantorix.Art.Sound.Synth._bank"] = "cache: the build's finished effects, read once from its sound bank",
        ["Vantorix.Art.Sound.Synth._bankPath"] = "where the build's sound bank is (set once at start)",
        ["Vantorix.Art.Sound.Synth._bankLog"] = "where a sound bank that cannot be used is said (set once at start)",
        ["Vantorix.Art.SpriteNames._all"] = "cache: every sprite name, listed once",
        ["Vantorix.Game.Core.TASKDEFINE.SharedCodes"] = "cache: computed once from the achievement table",
        ["Vantorix.Game.Match.Boss.OpponentSkills.BuilderKeys"] = "table: the attack keys every builder reads",
        ["Vantorix.Game.Match.Boss.OpponentSkills.Kinds"] = "table: the attack kinds",
        ["Vantorix.Game.Match.Boss.OpponentSkills.OwnKeys"] = "table: each attack kind's own keys, from the one above",
        ["Vantorix.Game.Presentation.SharedSprites.Cache"] = "cache: sprite descriptions by name and size",
        ["Vantorix.Desktop.Platform.DesktopInput.KeyIndex"] = "table: key to slot, from the key list",
        ["Vantorix.Desktop.Rendering.ArtPrewarm.Started"] = "cache: which picture sets were asked for ahead",
        // Raylib has one window per process: what is drawn on it and read from it is the process's.
        ["Vantorix.Desktop.Rendering.Frame.*"] = "the window's frame being drawn (render target, scale, blend, clip)",
        ["Vantorix.Desktop.Rendering.Draw2D.*"] = "the window's vertex run being drawn",
        ["Vantorix.Desktop.Rendering.DrawRecord.Current"] = "the window's frame being recorded by the draw bench",
        ["Vantorix.Desktop.Rendering.Fonts.*"] = "the window's fonts (GPU textures) and where they came from",
        ["Vantorix.Desktop.Rendering.Silhouette.*"] = "the window's silhouette shader",
        ["Vantorix.Desktop.Rendering.SpriteCache.*"] = "the window's textures, their disk cache and its counters",
        ["Vantorix.Desktop.Platform.MouseButtonLatch.*"] = "the window's mouse-button callback (GLFW keeps one per process)",
    };

    private static bool IsAllowed(string field) =>
        Allowed.ContainsKey(field) || Allowed.ContainsKey(field[..field.LastIndexOf('.')] + ".*");

    private static readonly string[] Assemblies =
        { "Vantorix.Art", "Vantorix.Backup", "Vantorix.Engine", "Vantorix.Game", "Vantorix" /* the desktop program */, "Vantorix.Server" };

    internal static IEnumerable<string> MutableStatics()
    {
        foreach (var name in Assemblies)
        {
            var asm = Assembly.Load(name);
            Type?[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || IsCompilerMade(t)) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral) continue;
                    if (!f.IsInitOnly || IsMutableCollection(f.FieldType))
                        yield return (t.FullName ?? t.Name).Replace('+', '.') + "." + Shown(f.Name);
                }
            }
        }
    }

    // Lambda caches, state machines and the like: the compiler's, not ours.
    private static bool IsCompilerMade(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false) || x.Name.StartsWith('<')) return true;
        return false;
    }

    // A readonly field still shares its contents when they can change. Arrays are left out: ours are
    // tables written once in their initialiser.
    private static bool IsMutableCollection(Type t)
    {
        if (t.IsArray || t == typeof(string)) return false;
        if (t.Namespace == "System.Collections.Immutable" || t.Namespace == "System.Collections.Frozen") return false;
        if (t.IsInterface && t.Name.StartsWith("IReadOnly")) return false;
        return typeof(IEnumerable).IsAssignableFrom(t) && t.Namespace != null && t.Namespace.StartsWith("System.Collections");
    }

    // An auto-property's backing field reads as the property.
    private static string Shown(string field) =>
        field.StartsWith('<') && field.Contains(">k__BackingField") ? field[1..field.IndexOf('>')] : field;

    [Fact]
    public void No_static_field_of_ours_can_change_unless_it_is_listed_with_its_reason()
    {
        var found = MutableStatics().ToList();
        var unlisted = found.Where(f => !IsAllowed(f)).ToList();
        Assert.True(unlisted.Count == 0,
            $"{unlisted.Count} mutable static fields (of {found.Count}); move them into the host's world or the match's session, or list them with a reason:\n  "
            + string.Join("\n  ", unlisted));
        var stale = Allowed.Keys.Where(k => k.EndsWith(".*") ? !found.Any(f => f.StartsWith(k[..^1], StringComparison.Ordinal)) : !found.Contains(k)).ToList();
        Assert.True(stale.Count == 0, "listed but gone:\n  " + string.Join("\n  ", stale));
    }
}
