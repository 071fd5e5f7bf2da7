/*
 * Checks the look and sound pieces one by one on a headless host, without a match: hit flash and
 * shake, pose motion, arena layers, music, clicks, volumes and beam widths. The test class is
 * created anew for each test, so each one starts from its own profile and host with a first-run
 * save. Tests write settings first, build the object, then step the host, as time passes only
 * through those steps. Objects that act when switched on are built inactive and activated once
 * their fields are filled.
 */
using System.Numerics;
using Vantorix.Game.Audio;
using Vantorix.Game.Core;
using Vantorix.Game.Match;
using Vantorix.Game.Presentation;

namespace Vantorix.Game.Tests.Presentation;

public sealed class LookAndSoundTests : IDisposable
{
    private readonly TestProfile _profile = new();
    private readonly HeadlessHost _host = new();

    public LookAndSoundTests() => GameSave.initFirstRun();

    /// <summary>
    /// Taken down in the reverse of the order the fields are created: the host goes first, while
    /// the profile is still there.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _profile.Dispose();
    }

    /// <summary>
    /// Builds the parts the hit effects work on: a fighter with a child named Body that has a
    /// sprite. HitFlash is not added here; the tests find it on the fighter once a hit has landed.
    /// </summary>
    private static GameObject Fighter()
    {
        var go = new GameObject("Fighter");
        var body = go.CreateChild("Body");
        body.AddComponent<SpriteRenderer>().sprite = new Sprite("hero/MAVEDRIK/0/idle", 2.4f, 2.4f);
        return go;
    }

    [Theory]
    // damage, max hp, shake setting -> flash, shake
    [InlineData(50, 10000, "ON", true, false)]     // a light hit flashes only
    [InlineData(2000, 10000, "ON", true, true)]    // a heavy one shakes the screen
    [InlineData(2000, 10000, "OFF", true, false)]  // unless shake is turned off
    public void AHitFlashesTheFighterAndHeavyHitsShake(int damage, int maxHp, string shake, bool flash, bool shakes)
    {
        GameSave.WritePlayerPrefebsString(AudioSettings.SCREEN_SHAKE, shake);
        var f = Fighter();
        _host.Step();
        // 50 of 10000 is 0.5 % and only flashes, while 2000 is 20 % and also shakes. The setting
        // decides the shake alone, so the flash is expected in all three cases.
        HitFeel.OnHit(f, damage, maxHp);
        _host.Step();
        Assert.Equal(flash, f.GetComponent<HitFlash>()!.isFlashing);
        Assert.Equal(shakes, _host.Camera.shake != Vector2.Zero);
        _host.StepSeconds(0.5f);
        Assert.False(f.GetComponent<HitFlash>()!.isFlashing);
        // The camera must return to exactly zero, as any remainder would leave the view shifted.
        Assert.Equal(Vector2.Zero, _host.Camera.shake);
    }

    [Fact]
    public void PoseMotionMovesTheBodyAroundItsOwnPlaceAndKeepsAFlip()
    {
        var fighter = new GameObject("Fighter");
        var anim = fighter.AddComponent<Animator>();
        anim.AddState("idle", 1f, loop: true).AddState("attack", 0.4f, next: "idle").AddState("run", 1f, loop: true);
        // The resting place is off the origin, so motion that wrote its offsets as absolute
        // positions would fail the checks below.
        var body = fighter.CreateChild("Body", new Vector3(0.2f, 0.5f, 0));
        body.transform.localScale = new Vector3(-1f, 1f, 1f); // a mirrored opponent
        var motion = body.AddComponent<PoseMotion>();
        motion.animator = anim;
        // The body faces left, so a recoil away from the opponent has to raise X.
        motion.facing = -1f;
        _host.StepFrames(20);
        Assert.Equal(new Vector3(-1f, 1f, 1f), body.transform.localScale); // the flip and the size never change
        Assert.InRange(body.transform.localPosition.Y, 0.5f - MotionStyle.Default.bobHeight - 0.005f, 0.5f + MotionStyle.Default.bobHeight + 0.005f); // idle: breathing and the bob only
        anim.Play("attack");
        _host.Step();
        Assert.InRange(body.transform.localPosition.X, 0.19f, 0.22f); // a new pose eases in: no jump
        // Eleven frames into the attack, about 0.18 s of its 0.4 s, the body must be more than
        // 0.05 from its rest at 0.2.
        _host.StepFrames(10);
        Assert.True(body.transform.localPosition.X > 0.25f, "the recoil goes away from the way it faces");
        anim.Play("run");
        _host.StepFrames(10);
        Assert.NotEqual(0f, body.transform.localRotation);
        // Switched off in the middle of a run, the body must go back to its exact place and angle,
        // or the next use would start from a shifted pose.
        body.SetActive(false);
        Assert.Equal(new Vector3(0.2f, 0.5f, 0), body.transform.localPosition);
        Assert.Equal(0f, body.transform.localRotation);
    }

    [Fact]
    public void NoShakeUncoversTheEdgeOfAnyArena()
    {
        // Even a kick far stronger than any hit moves the camera no farther than the arenas reach.
        ScreenShake.Kick(1f, 0.5f);
        float most = 0f;
        // 40 frames are about 0.67 s, longer than the 0.5 s kick, so its strongest moment is
        // included.
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            most = MathF.Max(most, MathF.Max(MathF.Abs(_host.Camera.shake.X), MathF.Abs(_host.Camera.shake.Y)));
        }
        ScreenShake.Stop();
        // The lower bound proves that the camera moved at all; without it a shake that did nothing
        // would pass.
        Assert.InRange(most, 0.01f, ScreenShake.MaxStrength);

        float half = _host.Camera.orthographicSize;
        foreach (var arena in ArenaBackgrounds.Arenas)
        {
            // Rotating layers are left out because centre and height do not give the vertical
            // reach of a turned picture.
            var flat = arena.layers.Where(l => !l.rotating).ToList();
            float bottom = flat.Min(l => l.y - l.height / 2), top = flat.Max(l => l.y + l.height / 2);
            // The orthographic size is half the height in view. With a half of 5 and a shake limit
            // of 0.2, say, the layers would have to reach from -5.2 to 5.2.
            Assert.True(bottom <= -half - ScreenShake.MaxStrength, $"{arena.name}: the layers end at {bottom}");
            Assert.True(top >= half + ScreenShake.MaxStrength, $"{arena.name}: the layers end at {top}");
            // No gap between the layers from the bottom edge to the top one.
            float reach = bottom;
            // Sweeps upward by lower edge, with reach as the highest point covered so far. Layers
            // at -6..0 and -1..6 pass, since -1 is below 0, and reach becomes 6. The maximum keeps
            // a short layer inside a tall one from lowering it.
            foreach (var l in flat.OrderBy(l => l.y - l.height / 2))
            {
                Assert.True(l.y - l.height / 2 <= reach + 1e-3f, $"{arena.name}: a gap under {l.name}");
                reach = MathF.Max(reach, l.y + l.height / 2);
            }
        }
    }

    [Fact]
    public void ScrollingLayersWrapByOneTileAndHoldWhileTheMapIsPaused()
    {
        var root = new GameObject("Arena");
        ArenaBackgrounds.Build(root.transform);
        var layer = root.GetComponentsInChildren<ScrollMap>(true).First(s => s.speed > 2f);
        var t = layer.transform;
        for (int i = 0; i < 60 * 20; i++)
        {
            _host.Step();
            // Checked on each of the 1200 steps, so even one frame beyond the tile, which would
            // show a seam, fails.
            Assert.InRange(t.localPosition.X, -layer.tileWidth, 0f);
        }
        GameSave.isPauMap = true;
        float x = t.localPosition.X;
        _host.StepSeconds(1f);
        Assert.Equal(x, t.localPosition.X);
        Assert.True(BgGameController.ins!.transform.localScale.X > 1f, "the arena zooms while held");
        // Called before the pause is lifted; 0.2 s later the scale must be exactly 1 again and the
        // layer moving.
        BgGameController.ins.returnScale();
        GameSave.isPauMap = false;
        _host.StepSeconds(0.2f);
        Assert.NotEqual(x, t.localPosition.X);
        Assert.Equal(1f, BgGameController.ins.transform.localScale.X);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(-3, 2)] // a damaged count still picks a real arena
    public void TheArenaIsChosenByTheRunningMapCount(int count, int shown)
    {
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_MAP, count);
        var root = new GameObject("Arena");
        var bg = ArenaBackgrounds.Build(root.transform);
        // The index is the count modulo the five arenas, lifted to be non-negative: 5 gives 0, and
        // -3 gives 2, where C#'s % alone would give -3.
        Assert.Equal(shown, bg.indexMap);
        Assert.Single(bg.listBg, s => s.activeSelf);
        Assert.True(bg.listBg[shown].activeSelf);
        // The count reads one higher after a build and is not wrapped: 4 becomes 5, and -3 becomes
        // -2.
        Assert.Equal(count + 1, GameSave.returnNumMap());
    }

    private (BGMController bgm, AudioSource src) Music()
    {
        // Kept inactive until the source and both clips are set, so the controller does not start
        // with empty fields.
        var go = new GameObject("BGM", active: false);
        var src = go.AddComponent<AudioSource>();
        src.clip = AudioClip.Get("music_menu");
        var bgm = go.AddComponent<BGMController>();
        bgm._source = src;
        bgm.clipBGM = AudioClip.Get("music_menu");
        bgm.clipReady = AudioClip.Get("music_ready");
        go.SetActive(true);
        return (bgm, src);
    }

    [Fact]
    public void WithMusicOffTheMenuStartsSilentAndTurningItOnResumes()
    {
        GameSave.WritePlayerPrefebsString(DEFINE.CONTROL_MUSIC, "OFF");
        var (bgm, src) = Music();
        _host.StepSeconds(0.5f);
        Assert.False(src.isPlaying);
        GameSave.WritePlayerPrefebsString(DEFINE.CONTROL_MUSIC, "ON");
        // The new setting is followed by enablee(), which has to start the same source that stayed
        // silent before.
        bgm.enablee();
        Assert.True(src.isPlaying);
        Assert.Equal(AudioChannel.Music, src.channel);
    }

    [Fact]
    public void WithSoundOffClicksAndSequencesAreSilentWhileMusicPlays()
    {
        GameSave.isSoundON = false;
        var (_, music) = Music();
        _host.StepSeconds(0.5f);
        var sc = new GameObject("Click").AddComponent<SoundController>();
        sc._souce = sc.gameObject.AddComponent<AudioSource>();
        sc.clip_button = AudioClip.Get("click");
        var seqGo = new GameObject("Seq", active: false);
        var seq = seqGo.AddComponent<RunAudio>();
        seq._source = seqGo.AddComponent<AudioSource>();
        // Clips and times are two lists matched by index, so both must be added to together.
        seq.listClip.Add(AudioClip.Get("whoosh")); seq.listTime.Add(0.1f);
        seqGo.SetActive(true);
        // Empties the history after the music has started, so that only the click and the sequence
        // can appear in it.
        _host.Audio.History.Clear();
        sc.runButtonClick();
        _host.StepSeconds(0.5f);
        Assert.Empty(_host.Audio.History);
        Assert.True(music.isPlaying);

        GameSave.isSoundON = true;
        sc.runButtonClick();
        // The sequence already ran while sound was off, so it is switched off and on to run again.
        // The click plays at once and the whoosh 0.1 s later, which fixes the order expected
        // below.
        seqGo.SetActive(false); seqGo.SetActive(true);
        _host.StepSeconds(0.5f);
        Assert.Equal(new[] { "click", "whoosh" }, _host.Audio.History);
    }

    [Theory]
    [InlineData(null, 100)]
    [InlineData(55, 55)]
    [InlineData(250, 100)]
    [InlineData(-9, 0)]
    public void VolumesAreStoredClampedAndApplied(int? stored, int expected)
    {
        // A null leaves the setting unwritten, which tests the default of 100.
        if (stored != null) GameSave.WritePlayerPrefebsInt(AudioSettings.VOLUME_MASTER, stored.Value);
        AudioSettings.Apply();
        Assert.Equal(expected, AudioSettings.getMaster());
        Assert.Equal(expected / 100f, _host.Audio.masterVolume, 3);
        // A setter reaches the audio at once, without another Apply(): 30 percent becomes 0.3.
        AudioSettings.setMusic(30);
        Assert.Equal(0.3f, _host.Audio.musicVolume, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WidthEffectsGrowBreatheAndShrinkAway(bool trail)
    {
        var go = new GameObject("Beam", active: false);
        // Reads the multiplier from whichever renderer was made, so one set of checks serves both
        // effects.
        Func<float> width;
        WidthEffect fx;
        if (trail)
        {
            var t = go.AddComponent<TrailRenderer>();
            width = () => t.widthMultiplier;
            fx = go.AddComponent<TrailWidthEffect>();
        }
        else
        {
            var l = go.AddComponent<LineRenderer>();
            width = () => l.widthMultiplier;
            fx = go.AddComponent<LineWidthEffect>();
        }
        fx.width = 2f;
        go.SetActive(true);
        Assert.Equal(0f, width());
        _host.Step();
        Assert.InRange(width(), 0.01f, 1.9f);
        _host.StepSeconds(0.5f);
        // At full size the width swings around 2 by the pulse share: a pulse of 0.1 would allow
        // 1.8 to 2.2.
        Assert.InRange(width(), 2f * (1 - fx.pulse), 2f * (1 + fx.pulse));
        fx.shrink(0.2f);
        _host.StepSeconds(0.25f);
        Assert.Equal(0f, width());
    }
}
