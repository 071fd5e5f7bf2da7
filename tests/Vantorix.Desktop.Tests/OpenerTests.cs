/*
 * Puts a small shell script in the opener's place and checks, through the file it writes, which
 * links DesktopDevice.OpenURL passes on and in what form.
 */
using Vantorix.Desktop.Platform;

namespace Vantorix.Desktop.Tests;

public class OpenerTests
{
    public static TheoryData<string, string?> Links => new()
    {
        // what the game is asked to open, what the opener receives (null: not run at all)
        { "https://example.org/a game?x=1&y=2", "https://example.org/a game?x=1&y=2" },
        { "http://example.org/$(touch /tmp/x);`id`", "http://example.org/$(touch /tmp/x);`id`" },
        { "javascript:alert(1)", null },
        { "file:///etc/passwd", null },
        { "market://details?id=com.vantorix.game", null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_reaches_the_opener_as_one_argument_and_only_web_addresses_are_opened(string url, string? expected)
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        string script = dir.File("opener.sh"), seen = dir.File("seen.txt");
        // Each argument gets a line of its own, so an address split at its space or expanded by a
        // shell would not match the single expected line.
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{seen}'; done\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        new DesktopDevice(dir.Path, script).OpenURL(url);

        if (expected == null)
        {
            // Nothing signals that a program was not started, so a late start gets 200 ms to show
            // itself.
            Thread.Sleep(200);
            Assert.False(File.Exists(seen), "the opener should not run for " + url);
            return;
        }
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(seen) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        // The shell creates the file before printf fills it, so existing does not yet mean
        // complete.
        Thread.Sleep(100);
        Assert.Equal(new[] { expected }, File.ReadAllLines(seen));
    }
}
