/*
 * Boots the game through GameBoot.Start on a HeadlessHost and checks the way from the first scene
 * through loading to the menu, when that path needs redrawing, and what booting sets up. Time
 * moves only when a test steps the host, so waits are measured in frames and come out the same on
 * a slow machine. Each test gets its own temporary data folder, while GameSave, GameSettings and
 * Input are reached through static members. FindIn fetches scene objects by name for the first two
 * tests.
 */
using System.Text.RegularExpressions;
using Vantorix.Engine.Core;
using Vantorix.Engine.Input;
using Vantorix.Engine.Services;
using Vantorix.Engine.UI;
using Vantorix.Game.Content;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Startup;

namespace Vantorix.Desktop.Tests;

/// <summary>The start-up scenes on a headless host: first scene, loading scene with its bar, then the menu.</summary>
public class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one and Dispose repeats
    /// it afterwards.
    /// </summary>
    public StartupTests() => World.StartNew();

    public void Dispose() => World.StartNew();

    [Fact]
    public void First_scene_hands_over_to_loading_which_streams_in_the_menu()
    {
        using var dir = new TempDir();
        var host = new HeadlessHost();
        using var boot = GameBoot.Start(host, new GameOptions { DataDir = dir.Path, Seed = 3 });
        // Usings unwind in reverse, so this makes the host go first, then the boot, and the data
        // folder last, after both have finished with it.
        using var _ = host;

        host.StepUntil(() => host.Scene.name == Scenes.Loading, 10, "the loading scene");
        var bar = FindIn(host, "LoadingBar").GetComponent<UIImage>()!;
        var label = FindIn(host, "txtLoading").GetComponent<UIText>()!;
        Assert.False(bar.gameObject.activeSelf);
        // Frames are counted from here, because the frames spent in the first scene are not part
        // of the pause.
        int loadingFrame = (int)host.FrameIndex;

        // The bar stays hidden for half a second, then the load starts.
        host.StepSeconds(0.45f);
        Assert.False(bar.gameObject.activeSelf);
        host.StepUntil(() => bar.gameObject.activeSelf, 10, "the loading bar");
        Assert.InRange(host.FrameIndex - loadingFrame, 29, 33);

        var seen = new List<int>();
        // The label is read before each step, so the step that leaves the scene ends the loop
        // without touching the loading scene's objects again.
        while (host.Scene.name == Scenes.Loading)
        {
            Assert.True(host.FrameIndex < 200, "the menu never loaded");
            var m = Regex.Match(label.text, @"^Loading (\d+)%$");
            Assert.True(m.Success, $"label reads '{label.text}'");
            int pct = int.Parse(m.Groups[1].Value);
            // Text and bar must tell the same progress: a fill of 0.4 goes with "Loading 40%".
            Assert.Equal(Mathf.RoundToInt(bar.fillAmount * 100f), pct);
            seen.Add(pct);
            host.Step();
        }
        Assert.Equal(Scenes.Menu, host.Scene.name);
        // Each value is paired with the next; equal neighbours pass, so 0, 40, 40, 100 is fine and
        // 40, 30 fails.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "progress went backwards: " + string.Join(",", seen));
        // A load that jumped straight from 0 to 100 would pass the check above, so one value in
        // between is required.
        Assert.Contains(seen, p => p > 0 && p < 100);
        // The whole start-up is the half-second pause and a few frames of loading (no pictures to wait for headless).
        Assert.InRange(host.FrameIndex, 30 + LoadScene.LoadFrames, 45);
    }

    [Fact]
    public void The_screens_before_the_menu_are_drawn_when_they_change_and_only_then()
    {
        using var dir = new TempDir();
        var host = new HeadlessHost();
        using var boot = GameBoot.Start(host, new GameOptions { DataDir = dir.Path, Seed = 3 });
        using var _ = host;
        var still = new Vantorix.Desktop.Rendering.StillFrame();
        var view = new Raylib_cs.Rectangle(0, 0, 1280, 720);
        // Before the first step nothing is built: nothing to draw.
        Assert.False(still.Changed(host, view, 0));

        host.StepUntil(() => host.Scene.name == Scenes.Loading, 10, "the loading scene");
        Assert.True(still.Changed(host, view, 0), "the loading screen's first frame");
        // Changed remembers what it was last asked about, so asking twice without a step gives a
        // different answer. The loop below therefore asks once per frame.
        Assert.False(still.Changed(host, view, 0), "the same frame again");
        var bar = FindIn(host, "LoadingBar").GetComponent<UIImage>()!;
        var label = FindIn(host, "txtLoading").GetComponent<UIText>()!;
        int drawn = 0;
        string shown = label.text;
        float fill = bar.fillAmount;
        bool barShown = false;
        while (host.Scene.name == Scenes.Loading)
        {
            Assert.True(host.FrameIndex < 200, "the menu never loaded");
            host.Step();
            // The step may have brought in the menu, which follows another rule, so that frame is
            // not judged here.
            if (host.Scene.name != Scenes.Loading) break;
            bool changed = still.Changed(host, view, 0);
            // Label, fill and bar visibility are the whole expected difference; a redraw without
            // one of them fails just as a missed one does.
            bool differs = label.text != shown || bar.fillAmount != fill || bar.gameObject.activeSelf != barShown;
            Assert.True(changed == differs, $"frame {host.FrameIndex}: drawn {changed}, but the label reads '{label.text}' (was '{shown}'), bar {bar.fillAmount} (was {fill})");
            (shown, fill, barShown) = (label.text, bar.fillAmount, bar.gameObject.activeSelf);
            if (changed) drawn++;
        }
        // The half-second pause is one frame; the bar's few steps are a few more.
        Assert.InRange(drawn, 1, LoadScene.LoadFrames + 2);

        // A resized window draws again; a screen with buttons (the menu) always does.
        Assert.True(still.Changed(host, new Raylib_cs.Rectangle(0, 0, 1152, 648), 0));
        host.Step();
        Assert.True(still.Changed(host, view, 0));
        Assert.True(still.Changed(host, view, 0), "the menu has buttons: it cannot be judged still");
        // Anything in the world: always drawn.
        Assert.True(still.Changed(host, view, 1));
    }

    [Fact]
    public void Boot_wires_the_data_folder_profile_log_and_seed()
    {
        using var dir = new TempDir();
        // Written before the boot, so that a false adsReady below shows the file was read.
        File.WriteAllText(dir.File(GameSettings.FileName), "{ \"adsReady\": false }");
        // Every call boots afresh on the same folder, so a later run finds the profile the earlier
        // one left.
        int[] Draw(int seed)
        {
            var host = new HeadlessHost();
            using var boot = GameBoot.Start(host, new GameOptions { DataDir = dir.Path, Seed = seed, Dev = true });
            using var _ = host;
            Assert.Equal(Path.GetFullPath(dir.Path), boot.DataFolderPath);
            Assert.Same(boot.Store, GameSave.Store);
            Assert.False(GameSettings.Current.adsReady);
            Assert.True(Input.DeveloperMode);
            GameSave.WritePlayerPrefebsInt("BOOT_TEST", seed);
            return Enumerable.Range(0, 8).Select(_ => GameSave.Rng.Range(0, 1000)).ToArray();
        }
        Assert.Equal(Draw(11), Draw(11));
        // The four boots run with 11, 11, 11 and 12, each overwriting BOOT_TEST, which is why the
        // profile must hold 12 in the end.
        Assert.NotEqual(Draw(11), Draw(12));

        // The profile is the real file in the data folder and the log went there too.
        using (var store = new SqliteKeyValueStore(dir.Path)) Assert.Equal(12, store.GetInt("BOOT_TEST"));
        var log = File.ReadAllText(dir.File(GameBoot.LogFileName));
        Assert.Contains("Vantorix start", log);
        Assert.Contains("Vantorix stop", log);
    }

    /// <summary>
    /// Keeps the first match of the walk and throws when there is none. It finds LoadingBar while
    /// that is still switched off, which GameObject.Find would not.
    /// </summary>
    private static GameObject FindIn(GameHost host, string name)
    {
        GameObject? found = null;
        host.Scene.Walk(go => { if (go.name == name) found ??= go; });
        return found ?? throw new InvalidOperationException($"no object named {name}");
    }
}
