using Vantorix.Game.Core;

namespace Vantorix.Game.Audio;

/// <summary>
/// Master, music and effects volume (0..100) and the screen-shake, hit-stop and damage-number switches, kept in the profile.
/// An absent key means the default, so a profile from before these settings sounds as it did.
/// </summary>
public static class AudioSettings
{
    public const string VOLUME_MASTER = "OPT_VOLUME_MASTER";
    public const string VOLUME_MUSIC = "OPT_VOLUME_MUSIC";
    public const string VOLUME_EFFECTS = "OPT_VOLUME_EFFECTS";
    public const string SCREEN_SHAKE = "OPT_SCREEN_SHAKE";
    public const string DAMAGE_NUMBERS = "OPT_DAMAGE_NUMBERS";
    public const string HIT_STOP = "OPT_HIT_STOP";

    public const int DefaultMaster = 100, DefaultMusic = 70, DefaultEffects = 100;

    public static int getMaster() => read(VOLUME_MASTER, DefaultMaster);
    public static int getMusic() => read(VOLUME_MUSIC, DefaultMusic);
    public static int getEffects() => read(VOLUME_EFFECTS, DefaultEffects);

    public static void setMaster(int v) => write(VOLUME_MASTER, v);
    public static void setMusic(int v) => write(VOLUME_MUSIC, v);
    public static void setEffects(int v) => write(VOLUME_EFFECTS, v);

    /// <summary>Shake on heavy hits; on unless turned off.</summary>
    public static bool isShakeOn() => !GameSave.HasStore || GameSave.ReadPlayerPrefebsString(SCREEN_SHAKE) != "OFF";
    public static void setShake(bool on) => GameSave.WritePlayerPrefebsString(SCREEN_SHAKE, on ? "ON" : "OFF");

    /// <summary>Damage numbers floating up from hits; on unless turned off.</summary>
    public static bool isDamageNumbersOn() => !GameSave.HasStore || GameSave.ReadPlayerPrefebsString(DAMAGE_NUMBERS) != "OFF";
    public static void setDamageNumbers(bool on) => GameSave.WritePlayerPrefebsString(DAMAGE_NUMBERS, on ? "ON" : "OFF");

    /// <summary>The freeze on a hit; on unless turned off.</summary>
    public static bool isHitStopOn() => !GameSave.HasStore || GameSave.ReadPlayerPrefebsString(HIT_STOP) != "OFF";
    public static void setHitStop(bool on) => GameSave.WritePlayerPrefebsString(HIT_STOP, on ? "ON" : "OFF");

    /// <summary>Copies the stored volumes into the running host's audio system.</summary>
    public static void Apply()
    {
        var audio = GameHost.Current?.Audio;
        if (audio == null) return;
        audio.masterVolume = getMaster() / 100f;
        audio.musicVolume = getMusic() / 100f;
        audio.effectsVolume = getEffects() / 100f;
    }

    // A corrupt or out-of-range entry reads as the nearest valid volume.
    private static int read(string key, int fallback)
    {
        if (!GameSave.HasStore || !GameSave.Store.HasKey(key)) return fallback;
        return Math.Clamp(GameSave.ReadPlayerPrefebsInt(key), 0, 100);
    }

    private static void write(string key, int v)
    {
        GameSave.WritePlayerPrefebsInt(key, Math.Clamp(v, 0, 100));
        Apply();
    }
}
