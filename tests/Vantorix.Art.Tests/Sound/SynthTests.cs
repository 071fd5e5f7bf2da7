namespace Vantorix.Art.Tests;

public class SynthTests
{
    [Fact]
    public void EveryClipTheGameNamesIsAudibleAndInRange()
    {
        foreach (var name in Synth.KnownClips)
        {
            var s = Synth.Make(name, out int rate);
            Assert.True(s != null && s.Length > rate / 50, $"'{name}' is empty");
            Assert.Equal(22050, rate);
            double energy = 0;
            foreach (var v in s!)
            {
                Assert.True(float.IsFinite(v) && v >= -1f && v <= 1f, $"'{name}' has a sample out of range: {v}");
                energy += v * v;
            }
            Assert.True(Math.Sqrt(energy / s.Length) > 0.02, $"'{name}' is near silent");
        }
    }

    [Theory]
    [InlineData("music/menu", 8.0)]
    [InlineData("music/fight", 8.0)]
    [InlineData("music/ready", 4.0)]
    public void MusicLoopsAreLongAndJoinWithoutAJump(string name, double minSeconds)
    {
        var s = Synth.Make(name, out int rate)!;
        Assert.True(s.Length >= minSeconds * rate, $"{name} is {s.Length / (double)rate:0.0} s");
        // The step across the loop point is no bigger than steps inside the music.
        float seam = Math.Abs(s[0] - s[^1]);
        float typical = 0;
        for (int i = 1; i < s.Length; i++) typical = Math.Max(typical, Math.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= typical, $"{name} jumps by {seam} at its loop point (largest step inside {typical})");
    }

    [Fact]
    public void AClipIsMadeOnceAndNamesFromOtherHandsStillSound()
    {
        var a = Synth.Make("hero_hit", out _);
        Assert.Same(a, Synth.Make("hero_hit", out _));
        foreach (var n in new[] { "boss_fire_hit", "skill_dragon_roar", "someone's new thing" })
            Assert.NotNull(Synth.Make(n, out _));
        // Distinct words get distinct announcer recordings.
        Assert.NotEqual(Synth.Make("announcer_3", out _)!.Length, Synth.Make("announcer_fight", out _)!.Length);
    }
}
