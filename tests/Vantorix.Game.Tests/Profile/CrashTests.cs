/*
 * Checks that a write the store has finished survives the sudden death of its process. A separate
 * probe process writes numbered entries into the profile folder and prints each number; the test
 * kills it after at least 400, then reopens the database and compares every entry up to the last
 * number printed.
 */
using System.Diagnostics;

namespace Vantorix.Game.Tests.Profile;

public class CrashTests
{
    private static string ProbePath()
    {
        // Built beside this assembly: tests/Vantorix.ProfileCrashProbe/bin/<config>/<tfm>/
        string here = AppContext.BaseDirectory;
        string dll = Path.Combine(here.Replace("Vantorix.Game.Tests", "Vantorix.ProfileCrashProbe"), "Vantorix.ProfileCrashProbe.dll");
        Assert.True(File.Exists(dll), "crash probe not built at " + dll);
        return dll;
    }

    [Fact]
    public void EveryReportedWriteSurvivesSigkill()
    {
        using var p = new TestProfile();
        // Closed first, so that the probe is the only one using the database.
        p.Store.Dispose();

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProbePath());
        psi.ArgumentList.Add(p.Folder);
        using var probe = Process.Start(psi)!;

        int last = -1;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (last < 400 && DateTime.UtcNow < deadline)
            {
                string? line = probe.StandardOutput.ReadLine();
                if (line == null) break;
                last = int.Parse(line);
            }
        }
        finally
        {
            probe.Kill(); // SIGKILL on Unix: no finalisers, no close of the database
        }
        // Lines already printed before the kill were written too.
        string? rest;
        while ((rest = probe.StandardOutput.ReadLine()) != null) last = int.Parse(rest);
        probe.WaitForExit();
        Assert.True(last >= 400, "probe reported only " + last + " writes; stderr: " + probe.StandardError.ReadToEnd());
        // A probe that ended normally would exit with 0, and then nothing would have been proved
        // about a kill.
        Assert.NotEqual(0, probe.ExitCode);

        using (var db = ProfileStoreTests.OpenRaw(p))
            Assert.Equal("ok", ProfileStoreTests.Scalar(db, "PRAGMA integrity_check;"));
        p.Reopen();
        for (int i = 0; i <= last; i++)
        {
            Assert.Equal(i, p.Store.GetInt("n" + i));
            // The padding varies the row length from 0 to 199 extra characters: entry 201 ends in
            // a single x.
            Assert.Equal("value " + i + new string('x', i % 200), p.Store.GetString("s" + i));
        }
        // The counter may be ahead of the last printed number, as the kill can fall between a
        // write and its report.
        Assert.True(p.Store.GetInt("counter") >= last);
    }
}
