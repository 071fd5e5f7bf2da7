namespace Vantorix.Desktop.Tests;

/// <summary>The renderer's textured quads against Raylib's batch filling up just before them.</summary>
public class BatchTests
{
    [Fact]
    public void A_picture_drawn_just_as_the_batch_fills_shows_its_texture_and_never_plain_white()
    {
        using var dir = new TempDir();
        var run = GameProcess.Run(new[] { "--batch-check", dir.File("batch.png") }, TimeSpan.FromSeconds(60));
        // Each case is a flush between the texture and the quads' begin at a different point; with
        // Raylib's own DrawTexturePro one of them comes out white (the square once seen at the hero's hand).
        Assert.True(run.exitCode == 0, run.stdout + run.stderr);
        Assert.Contains("batch-check: 19 cases, 0 white", run.stdout);
        Assert.True(File.Exists(dir.File("batch.png")));
    }
}
