using System.Reflection;
using NetArchTest.Rules;
using Vantorix.Game.Core;

namespace Vantorix.Game.Tests.Architecture;

/// <summary>
/// The game's folders are layers, and these are the rules between them, checked on the compiled game
/// (a reference only a comment makes does not count). From the bottom: core (the profile, the tables,
/// the run's state) knows no other folder; the controls and the sound know only core; the match knows
/// no screen and not the program's start (it talks to its host through IMatchHost); presentation
/// and the content kit (UIKit, the fighter templates, the match builder) know the match but no screen.
/// The screens may know everything below them, and stand in order themselves: the menus (navigation,
/// dialogs, the look), then progression, the services' screens, the guides; only the start-up knows the
/// start-up, and it puts the screens into the menu (GameMenu). A lower layer that must tell a higher one raises an event (see GameEvents). A rule
/// that cannot hold yet lists its exceptions, each with its reason; one no longer needed fails the
/// test too.
/// </summary>
public class LayerTests
{
    private static readonly Assembly Game = typeof(GameSave).Assembly;

    private const string Ns = "Vantorix.Game.";
    private static readonly string[] Folders =
        { "Audio", "Content", "Controls", "Core", "Match", "Menus", "Presentation", "Progression", "Replay", "Services", "Startup", "Tutorial" };
    private static readonly string[] Screens = { "Menus", "Progression", "Tutorial" };

    public static TheoryData<string, string[], string[]> Rules => new()
    {
        { "Core", Folders.Where(f => f != "Core").ToArray(), Array.Empty<string>() },
        { "Audio", Folders.Where(f => f is not ("Audio" or "Core")).ToArray(), Array.Empty<string>() },
        { "Controls", Folders.Where(f => f is not ("Controls" or "Core")).ToArray(), Array.Empty<string>() },
        { "Match", Screens.Append("Startup").Append("Replay").ToArray(), Array.Empty<string>() },
        { "Presentation", Screens.Append("Startup").Append("Services").Append("Replay").ToArray(), Array.Empty<string>() },
        { "Content", Screens.Append("Startup").Append("Services").Append("Replay").ToArray(), Array.Empty<string>() },
        // Replays play matches and keep files; the screens show them.
        { "Replay", Screens.Append("Startup").ToArray(), Array.Empty<string>() },
        // Nothing but the start-up knows the start-up: it wires everything.
        // The menus are the screens' ground (the navigation, the dialogs, the look): the screens behind the
        // home doors, the services' screens and the guides are put into the menu by the start-up (GameMenu).
        { "Menus", new[] { "Startup", "Progression", "Services", "Tutorial" }, Array.Empty<string>() },
        // The outside services back up the missions and grant what the store sold; the guides point at
        // the progression screens: both sit above them.
        { "Progression", new[] { "Startup", "Services", "Tutorial" }, Array.Empty<string>() },
        { "Tutorial", new[] { "Startup" }, Array.Empty<string>() },
        { "Services", new[] { "Startup", "Tutorial" }, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_layer_uses_nothing_above_it(string layer, string[] above, string[] exceptions)
    {
        var result = Types.InAssembly(Game).That().ResideInNamespace(Ns + layer)
            .ShouldNot().HaveDependencyOnAny(above.Select(f => Ns + f).ToArray()).GetResult();
        // A lambda or an iterator compiles to a nested type: it counts as the type that holds it.
        var failing = (result.FailingTypes ?? Enumerable.Empty<Type>()).Select(Outermost).Distinct().OrderBy(n => n).ToList();

        var unexpected = failing.Except(exceptions).ToList();
        Assert.True(unexpected.Count == 0, $"{layer} uses a layer above it ({string.Join(", ", above)}) in: {string.Join(", ", unexpected)}");
        var stale = exceptions.Except(failing).ToList();
        Assert.True(stale.Count == 0, $"no longer needed as exceptions to the {layer} rule, take them off the list: {string.Join(", ", stale)}");
    }

    [Fact]
    public void Every_folder_of_the_game_is_in_the_rules()
    {
        var namespaces = Game.GetTypes().Select(t => t.Namespace).OfType<string>()
            .Where(n => n.StartsWith(Ns, StringComparison.Ordinal))
            .Select(n => n[Ns.Length..].Split('.')[0]).Distinct().Order().ToArray();
        Assert.Equal(Folders.Order().ToArray(), namespaces);
    }

    private static string Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t.FullName ?? t.Name;
    }
}
