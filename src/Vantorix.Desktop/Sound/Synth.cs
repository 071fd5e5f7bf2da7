namespace Vantorix.Desktop;

/// <summary>
/// Makes the samples of a sound clip by name (mono, -1..1). This placeholder gives every clip a short
/// soft blip whose pitch depends on the name, so sounds are at least told apart.
/// </summary>
public static class Synth
{
    public static float[]? Make(string clipName, out int sampleRate)
    {
        sampleRate = 22050;
        uint h = 2166136261;
        foreach (char c in clipName) h = (h ^ c) * 16777619;
        float freq = 440f + h % 440;
        int n = sampleRate / 12;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float env = MathF.Min(1f, i / 80f) * MathF.Exp(-t * 30f);
            s[i] = 0.35f * env * MathF.Sin(2 * MathF.PI * freq * t);
        }
        return s;
    }
}
