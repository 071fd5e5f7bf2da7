using System.Collections;
using System.Reflection;

namespace Vantorix.Game.Tests.Presentation;

/// <summary>
/// The names a built scene refers to (pictures, clips), each with where it was first seen: what its
/// components show themselves, and what behaviours keep in fields (single values and lists) to use later.
/// </summary>
internal sealed class SceneNames
{
    public readonly Dictionary<string, string> seen = new(StringComparer.Ordinal);
    private readonly Func<Component, IEnumerable<string?>> _shown;
    private readonly Func<FieldInfo, object?, string?> _kept;

    /// <param name="shown">The names a component shows (a renderer's sprite, a source's clip).</param>
    /// <param name="kept">A field's value (or one element of a list field) as a name, or null when it is none.</param>
    public SceneNames(Func<Component, IEnumerable<string?>> shown, Func<FieldInfo, object?, string?> kept)
    {
        _shown = shown;
        _kept = kept;
    }

    public void Walk(GameHost host, string where)
    {
        host.Scene.Walk(go =>
        {
            foreach (var c in go.Components)
            {
                foreach (var n in _shown(c)) See(n, go, where);
                for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        var v = f.GetValue(c);
                        if (v is IEnumerable list and not string)
                            foreach (var x in list) See(_kept(f, x), go, where);
                        else See(_kept(f, v), go, where);
                    }
            }
        });
    }

    public void See(string? name, GameObject go, string where) => See(name, $"{where}: {go.name}");

    public void See(string? name, string where)
    {
        if (!string.IsNullOrEmpty(name)) seen.TryAdd(name, where);
    }

    /// <summary>Fails naming every name <paramref name="known"/> refuses and where it was seen.</summary>
    public void AssertAll(Func<string, bool> known, string failure)
    {
        var bad = seen.Where(kv => !known(kv.Key)).Select(kv => $"'{kv.Key}' ({kv.Value})").ToList();
        Assert.True(bad.Count == 0, failure + string.Join(", ", bad));
    }
}
