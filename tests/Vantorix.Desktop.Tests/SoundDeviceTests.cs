using System.Diagnostics;

namespace Vantorix.Desktop.Tests;

/// <summary>
/// A test that needs PulseAudio (for a null sound sink): skipped, with the reason, without it (the window
/// gets a display of its own). Everywhere else the game has no sound device and is silent.
/// </summary>
public sealed class SoundSinkFactAttribute : FactAttribute
{
    public SoundSinkFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the null sound sink is PulseAudio's, on Linux";
        else if (!NullSink.Available) Skip = "no PulseAudio to make a null sound sink with (apt-get install pulseaudio pulseaudio-utils)";
    }
}

/// <summary>A private PulseAudio server whose one sink plays into nothing, and a recorder on it.</summary>
public sealed class NullSink : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly Process _server;
    private Process? _recorder;

    public static bool Available => OnPath("pulseaudio") && OnPath("parec");

    private static bool OnPath(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, exe)));

    public NullSink()
    {
        var psi = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // With -n the server loads no default configuration, so the null sink and the local socket
        // are the modules it is given here. The idle time of -1 keeps it alive while no client is
        // connected, as before the recorder starts.
        foreach (var a in new[] { "--daemonize=no", "--exit-idle-time=-1", "-n", "--use-pid-file=no", "-L", "module-null-sink sink_name=test_null rate=44100", "-L", "module-native-protocol-unix" })
            psi.ArgumentList.Add(a);
        // Both variables point into the temporary folder, so the socket and the cookie land there,
        // at the paths that Env hands to clients.
        psi.Environment["HOME"] = _dir.Path;
        psi.Environment["XDG_RUNTIME_DIR"] = _dir.Path;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _server = Process.Start(psi)!;
        // Both outputs are redirected, so they must be drained: a full pipe would block the
        // server.
        _server.StandardOutput.ReadToEndAsync();
        _server.StandardError.ReadToEndAsync();
        // Waits for the socket to appear, at most 100 x 50 ms = 5 s, and carries on either way.
        for (int i = 0; i < 100 && !File.Exists(Path.Combine(_dir.Path, "pulse", "native")); i++) Thread.Sleep(50);
    }

    /// <summary>What a client needs to find this server.</summary>
    public Dictionary<string, string?> Env => new()
    {
        ["PULSE_SERVER"] = "unix:" + Path.Combine(_dir.Path, "pulse", "native"),
        ["PULSE_COOKIE"] = Path.Combine(_dir.Path, ".config", "pulse", "cookie"),
    };

    public string Recording => _dir.File("recording.raw");

    public void StartRecording()
    {
        var psi = new ProcessStartInfo("parec") { UseShellExecute = false };
        // Records the sink's monitor, which carries whatever is played into the sink. One channel
        // of 16-bit samples at 44100 a second is what StopRecording and the test count on.
        foreach (var a in new[] { "-d", "test_null.monitor", "--rate=44100", "--channels=1", "--format=s16le", "--raw", Recording }) psi.ArgumentList.Add(a);
        foreach (var (k, v) in Env) psi.Environment[k] = v;
        _recorder = Process.Start(psi)!;
    }

    /// <summary>Stops the recorder and returns what it heard, as samples in -1..1.</summary>
    public float[] StopRecording()
    {
        // Waiting for the exit after the kill means that nothing writes to the file any more when
        // it is read.
        _recorder?.Kill();
        _recorder?.WaitForExit();
        var bytes = File.ReadAllBytes(Recording);
        var s = new float[bytes.Length / 2];
        // Two bytes make a sample: -32768 becomes -1 and 16384 becomes 0.5. The integer division
        // above drops an odd last byte.
        for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes, 2 * i) / 32768f;
        return s;
    }

    public void Dispose()
    {
        try { _recorder?.Kill(); } catch (InvalidOperationException) { }
        // The server goes before the folder, which holds its socket and the recording.
        try { _server.Kill(); _server.WaitForExit(); } catch (InvalidOperationException) { }
        _dir.Dispose();
    }
}

public class SoundDeviceTests
{
    [SoundSinkFact]
    public void With_a_sound_device_the_menu_plays_its_music_through_the_stream_and_under_full_scale()
    {
        using var sink = new NullSink();
        using var data = new TempDir();
        sink.StartRecording();
        var run = GameProcess.Run(new[] { "--data-dir", data.Path, "--dev", "--exit-after", "6" }, TimeSpan.FromSeconds(90), sink.Env);
        var heard = sink.StopRecording();
        Assert.Equal(0, run.exitCode);
        Assert.Contains("audio: device ready", run.stdout + run.stderr);
        // Skips the silence recorded while the game was starting. FindIndex gives -1 when no
        // sample is loud enough, and the next assertion catches that.
        int start = Array.FindIndex(heard, v => MathF.Abs(v) > 0.003f);
        Assert.True(start >= 0, "nothing was heard");
        // The music carries on from its start to the end of the run: no second without sound.
        var after = heard.AsSpan(start, Math.Max(0, heard.Length - start - 44100 / 2));
        // The last half second is cut off, since the game may already be closing there. A 6 s
        // recording with music from 1 s leaves 4.5 s, which passes.
        Assert.True(after.Length > 44100 * 2, $"only {after.Length / 44100.0:0.0} s of sound");
        // Only whole seconds are measured: 4.5 s gives four windows and the remainder is left out.
        for (int at = 0; at + 44100 <= after.Length; at += 44100)
        {
            float peak = 0f;
            foreach (var v in after.Slice(at, 44100)) peak = MathF.Max(peak, MathF.Abs(v));
            Assert.True(peak > 0.01f, $"second {at / 44100} after the music started is silent");
            // -1 dBFS is about 0.891 of full scale, so 0.95 leaves a small margin above it.
            Assert.True(peak < 0.95f, $"second {at / 44100} peaks at {peak}: the limiter should hold it under -1 dBFS");
        }
    }
}
