using Vantorix.Game.Core;

namespace Vantorix.Game.Audio;

/// <summary>
/// Master, music and effects volume (0..100) and the screen-shake, hit-stop and damage-number switches, kept in the profile.
/// An absent key means the default, so a profile from before these settings sounds as it did.
/// </summary>
public static class AudioSettings
{
    public const string VOLUME_MASTER = DEFINE.OPT_VOLUME_MASTER;
    public const string VOLUME_MUSIC = DEFINE.OPT_VOLUME_MUSIC;
    public const string VOLUME_EFFECTS = DEFINE.OPT_VOLUME_EFFECTS;
    public const string SCREEN_SHAKE = DEFINE.OPT_SCREEN_SHAKE;
    public const string DAMAGE_NUMBERS = DEFINE.OPT_DAMAGE_NUMBERS;
    public const string HIT_STOP = DEFINE.OPT_HIT_STOP;

    public const int DefaultMaster = 100, DefaultMusic = 70, DefaultEffects = 100;

    public static int getMaster() => read(Profile.VolumeMaster, DefaultMaster);
    public static int getMusic() => read(Profile.VolumeMusic, DefaultMusic);
    public static int getEffects() => read(Profile.VolumeEffects, DefaultEffects);

    public static void setMaster(int v) { Profile.VolumeMaster = Math.Clamp(v, 0, 100); Apply(); }
    public static void setMusic(int v) { Profile.VolumeMusic = Math.Clamp(v, 0, 100); Apply(); }
    public static void setEffects(int v) { Profile.VolumeEffects = Math.Clamp(v, 0, 100); Apply(); }

    /// <summary>Shake on heavy hits; on unless turned off.</summary>
    public static bool isShakeOn() => !GameSave.HasStore || Profile.ScreenShake != "OFF";
    public static void setShake(bool on) => Profile.ScreenShake = on ? "ON" : "OFF";

    /// <summary>Damage numbers floating up from hits; on unless turned off.</summary>
    public static bool isDamageNumbersOn() => !GameSave.HasStore || Profile.DamageNumbers != "OFF";
    public static void setDamageNumbers(bool on) => Profile.DamageNumbers = on ? "ON" : "OFF";

    /// <summary>The freeze on a hit; on unless turned off.</summary>
    public static bool isHitStopOn() => !GameSave.HasStore || Profile.HitStop != "OFF";
    public static void setHitStop(bool on) => Profile.HitStop = on ? "ON" : "OFF";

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
    // (An absent entry, or no profile at all, reads as the default.)
    private static int read(int? stored, int fallback) => stored is int v ? Math.Clamp(v, 0, 100) : fallback;
}
