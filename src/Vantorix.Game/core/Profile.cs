namespace Vantorix.Game.Core;

/// <summary>
/// The profile, one typed property per stored key: the screens and the match read and write the
/// player's store through these, never by a key string. The keys keep their stored spellings and are
/// declared once, in <see cref="DEFINE"/> (the counters in <see cref="TASKDEFINE"/>); a value reads and
/// writes exactly as the key-string calls did, so every existing profile opens as before. An absent
/// key reads as 0 or "" (the few that tell "absent" apart are nullable).
/// </summary>
public static class Profile
{
    /// <summary>The hero in play: DEFINE.MAVEDRIK or DEFINE.TOLVAN.</summary>
    public static string HeroType { get => GameSave.ReadPlayerPrefebsString(DEFINE.TYPEHERO); set => GameSave.WritePlayerPrefebsString(DEFINE.TYPEHERO, value); }
    /// <summary>The first hero's owned transformation level.</summary>
    public static int OwnedZyrMavedrik { get => GameSave.ReadPlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK); set => GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK, value); }
    /// <summary>The second hero's owned transformation level (0: not unlocked).</summary>
    public static int OwnedZyrTolvan { get => GameSave.ReadPlayerPrefebsInt(DEFINE.NUMBER_ZYR_TOLVAN); set => GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_TOLVAN, value); }
    /// <summary>The first hero's highest open level, normal mode.</summary>
    public static int MavedrikLevelNormal { get => GameSave.ReadPlayerPrefebsInt(DEFINE.VEDRIK_LEVEL_PLAY_NORMAL); set => GameSave.WritePlayerPrefebsInt(DEFINE.VEDRIK_LEVEL_PLAY_NORMAL, value); }
    /// <summary>The first hero's highest open level, advance mode.</summary>
    public static int MavedrikLevelAdvance { get => GameSave.ReadPlayerPrefebsInt(DEFINE.VEDRIK_LEVEL_PLAY_ADVANCE); set => GameSave.WritePlayerPrefebsInt(DEFINE.VEDRIK_LEVEL_PLAY_ADVANCE, value); }
    /// <summary>The second hero's highest open level, normal mode.</summary>
    public static int TolvanLevelNormal { get => GameSave.ReadPlayerPrefebsInt(DEFINE.TOLVAN_LEVEL_PLAY_NORMAL); set => GameSave.WritePlayerPrefebsInt(DEFINE.TOLVAN_LEVEL_PLAY_NORMAL, value); }
    /// <summary>The second hero's highest open level, advance mode.</summary>
    public static int TolvanLevelAdvance { get => GameSave.ReadPlayerPrefebsInt(DEFINE.TOLVAN_LEVEL_PLAY_ADVANCE); set => GameSave.WritePlayerPrefebsInt(DEFINE.TOLVAN_LEVEL_PLAY_ADVANCE, value); }
    /// <summary>"YES" once the last normal level was won.</summary>
    public static string MaxLevel { get => GameSave.ReadPlayerPrefebsString(DEFINE.MAX_LEVEL); set => GameSave.WritePlayerPrefebsString(DEFINE.MAX_LEVEL, value); }
    /// <summary>"NO" until the first level is won, then "YES".</summary>
    public static string Level1PassFirst { get => GameSave.ReadPlayerPrefebsString(DEFINE.LEVEL_1_PASS_FIRST); set => GameSave.WritePlayerPrefebsString(DEFINE.LEVEL_1_PASS_FIRST, value); }
    /// <summary>The level last picked once every level is open.</summary>
    public static int LevelSelectedAtMax { get => GameSave.ReadPlayerPrefebsInt(DEFINE.LV_SELECT_MAXLV); set => GameSave.WritePlayerPrefebsInt(DEFINE.LV_SELECT_MAXLV, value); }
    /// <summary>Turns of the lucky wheel owned.</summary>
    public static int Spins { get => GameSave.ReadPlayerPrefebsInt(DEFINE.SPIN); set => GameSave.WritePlayerPrefebsInt(DEFINE.SPIN, value); }
    /// <summary>Opponents beaten, ever.</summary>
    public static int Kills { get => GameSave.ReadPlayerPrefebsInt(TASKDEFINE.KILL); set => GameSave.WritePlayerPrefebsInt(TASKDEFINE.KILL, value); }
    /// <summary>Matches won, ever.</summary>
    public static int Wins { get => GameSave.ReadPlayerPrefebsInt(TASKDEFINE.WIN); set => GameSave.WritePlayerPrefebsInt(TASKDEFINE.WIN, value); }
    /// <summary>Matches lost, ever.</summary>
    public static int Losses { get => GameSave.ReadPlayerPrefebsInt(TASKDEFINE.LOSE); set => GameSave.WritePlayerPrefebsInt(TASKDEFINE.LOSE, value); }
    /// <summary>Achievements claimed.</summary>
    public static int Achievements { get => GameSave.ReadPlayerPrefebsInt(TASKDEFINE.ARCHIVEMENT); set => GameSave.WritePlayerPrefebsInt(TASKDEFINE.ARCHIVEMENT, value); }
    /// <summary>Rewarded videos watched to the end, ever.</summary>
    public static int VideosWatched { get => GameSave.ReadPlayerPrefebsInt(TASKDEFINE.WATCHVIDEO); set => GameSave.WritePlayerPrefebsInt(TASKDEFINE.WATCHVIDEO, value); }
    /// <summary>Today's daily missions claimed.</summary>
    public static int DailyDone { get => GameSave.ReadPlayerPrefebsInt(TASKDEFINE.DONE_DAILY); set => GameSave.WritePlayerPrefebsInt(TASKDEFINE.DONE_DAILY, value); }
    /// <summary>Which set of daily missions is today's.</summary>
    public static int DailyMissionSet { get => GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_MISSIONDAILY); set => GameSave.WritePlayerPrefebsInt(DEFINE.NUM_MISSIONDAILY, value); }
    /// <summary>Above 0 while today's daily gift is still to be taken.</summary>
    public static int CheckinDayGift { get => GameSave.ReadPlayerPrefebsInt(DEFINE.CHECKIN_DAYGIFT); set => GameSave.WritePlayerPrefebsInt(DEFINE.CHECKIN_DAYGIFT, value); }
    /// <summary>1 while the free turn of the day is still to be given.</summary>
    public static int GiftSpin { get => GameSave.ReadPlayerPrefebsInt(DEFINE.GIFT_SPIN); set => GameSave.WritePlayerPrefebsInt(DEFINE.GIFT_SPIN, value); }
    /// <summary>Losses counted for the offer to keep the level on a loss.</summary>
    public static int BuyDownLevelCount { get => GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_BUY_DOWN_LEVEL); set => GameSave.WritePlayerPrefebsInt(DEFINE.NUM_BUY_DOWN_LEVEL, value); }
    /// <summary>1 once the player owns "keep the level on a loss".</summary>
    public static int NotDownLevel { get => GameSave.ReadPlayerPrefebsInt(DEFINE.NOTDOWNLEVEL); set => GameSave.WritePlayerPrefebsInt(DEFINE.NOTDOWNLEVEL, value); }
    /// <summary>The day "keep the level" was bought (d/m/yyyy).</summary>
    public static string BuyDownLevelTime { get => GameSave.ReadPlayerPrefebsString(DEFINE.TIME_BUY_DOWN_LEVEL); set => GameSave.WritePlayerPrefebsString(DEFINE.TIME_BUY_DOWN_LEVEL, value); }
    /// <summary>"TRUE" until the first match has been opened.</summary>
    public static string IsFirst { get => GameSave.ReadPlayerPrefebsString(DEFINE.ISFIRST); set => GameSave.WritePlayerPrefebsString(DEFINE.ISFIRST, value); }
    public static string DoneTutPlay { get => GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_PLAY); set => GameSave.WritePlayerPrefebsString(DEFINE.DONE_TUT_PLAY, value); }
    public static string DoneTutHero { get => GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_HERO); set => GameSave.WritePlayerPrefebsString(DEFINE.DONE_TUT_HERO, value); }
    public static string DoneTutZyr { get => GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_ZYR); set => GameSave.WritePlayerPrefebsString(DEFINE.DONE_TUT_ZYR, value); }
    public static string DoneTutRavok { get => GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_RAVOK); set => GameSave.WritePlayerPrefebsString(DEFINE.DONE_TUT_RAVOK, value); }
    public static string DoneTutDragon { get => GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_DRAGON); set => GameSave.WritePlayerPrefebsString(DEFINE.DONE_TUT_DRAGON, value); }
    public static string DoneTutAdvance { get => GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_ADVANCE); set => GameSave.WritePlayerPrefebsString(DEFINE.DONE_TUT_ADVANCE, value); }
    public static string DoneTutUpgradeSkill { get => GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_UPGRADESKILL); set => GameSave.WritePlayerPrefebsString(DEFINE.DONE_TUT_UPGRADESKILL, value); }
    public static string DoneTutSetName { get => GameSave.ReadPlayerPrefebsString(DEFINE.DONE_TUT_SETNAME); set => GameSave.WritePlayerPrefebsString(DEFINE.DONE_TUT_SETNAME, value); }
    /// <summary>"ON" or "OFF".</summary>
    public static string ControlMusic { get => GameSave.ReadPlayerPrefebsString(DEFINE.CONTROL_MUSIC); set => GameSave.WritePlayerPrefebsString(DEFINE.CONTROL_MUSIC, value); }
    /// <summary>"ON" or "OFF".</summary>
    public static string ControlSound { get => GameSave.ReadPlayerPrefebsString(DEFINE.CONTROL_SOUND); set => GameSave.WritePlayerPrefebsString(DEFINE.CONTROL_SOUND, value); }
    /// <summary>"ON" or "OFF".</summary>
    public static string ControlVibrate { get => GameSave.ReadPlayerPrefebsString(DEFINE.CONTROL_VIBRATE); set => GameSave.WritePlayerPrefebsString(DEFINE.CONTROL_VIBRATE, value); }
    /// <summary>The player's name.</summary>
    /// <summary>The name as the name field would have taken it (a hand-edited one is cut and logged once).</summary>
    public static string PlayerName { get => GameSave.storedName(); set => GameSave.WritePlayerPrefebsString(DEFINE.NAMEPLAYER, value); }
    /// <summary>The screen the menu opens on when it comes back from a match.</summary>
    public static string NavigateUi { get => GameSave.ReadPlayerPrefebsString(DEFINE.NAVIGATE_UI); set => GameSave.WritePlayerPrefebsString(DEFINE.NAVIGATE_UI, value); }
    /// <summary>"WIN", "LOSE" or "HOME": how the last match ended.</summary>
    public static string EndResult { get => GameSave.ReadPlayerPrefebsString(DEFINE.RESULT_ENDGAME); set => GameSave.WritePlayerPrefebsString(DEFINE.RESULT_ENDGAME, value); }
    /// <summary>"YES" once Rate was pressed: the rate dialog never shows again.</summary>
    public static string ClickRate { get => GameSave.ReadPlayerPrefebsString(DEFINE.CLICK_RATE); set => GameSave.WritePlayerPrefebsString(DEFINE.CLICK_RATE, value); }
    /// <summary>Matches counted for the rate dialog.</summary>
    public static int RateCount { get => GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_RATE); set => GameSave.WritePlayerPrefebsInt(DEFINE.NUM_RATE, value); }
    /// <summary>Times the rate dialog was answered.</summary>
    public static int RateDoneCount { get => GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_DONE_RATE); set => GameSave.WritePlayerPrefebsInt(DEFINE.NUM_DONE_RATE, value); }
    /// <summary>What the rewarded video being watched pays for.</summary>
    public static string VideoKey { get => GameSave.ReadPlayerPrefebsString(DEFINE.WATCH_VIDEO); set => GameSave.WritePlayerPrefebsString(DEFINE.WATCH_VIDEO, value); }
    /// <summary>1 for a VIP player (no interstitials).</summary>
    public static int VipUser { get => GameSave.ReadPlayerPrefebsInt(DEFINE.VIP_user); set => GameSave.WritePlayerPrefebsInt(DEFINE.VIP_user, value); }
    /// <summary>1 once the VIP offer of the first start was shown.</summary>
    public static int FirstOpenGame { get => GameSave.ReadPlayerPrefebsInt(DEFINE.first_open_game); set => GameSave.WritePlayerPrefebsInt(DEFINE.first_open_game, value); }
    /// <summary>"IAP" when the shield sells for money rather than gold.</summary>
    public static string Define099Usd { get => GameSave.ReadPlayerPrefebsString(DEFINE.DEFINE_099USD); set => GameSave.WritePlayerPrefebsString(DEFINE.DEFINE_099USD, value); }
    /// <summary>"OK" once a backup was restored.</summary>
    public static string BackupSucceeded { get => GameSave.ReadPlayerPrefebsString(DEFINE.IS_BACKUP_SUCCESS); set => GameSave.WritePlayerPrefebsString(DEFINE.IS_BACKUP_SUCCESS, value); }

    /// <summary>Purchases paid for and not yet granted (JSON).</summary>
    public static string PurchasePending { get => GameSave.ReadPlayerPrefebsString(DEFINE.PURCHASE_PENDING); set => GameSave.WritePlayerPrefebsString(DEFINE.PURCHASE_PENDING, value); }
    /// <summary>Purchases granted, by receipt (JSON).</summary>
    public static string PurchaseGranted { get => GameSave.ReadPlayerPrefebsString(DEFINE.PURCHASE_GRANTED); set => GameSave.WritePlayerPrefebsString(DEFINE.PURCHASE_GRANTED, value); }
    /// <summary>Pending-purchase text that could not be read, kept for a person to look at.</summary>
    public static string PurchasePendingUnreadable { get => GameSave.ReadPlayerPrefebsString(DEFINE.PURCHASE_PENDING_UNREADABLE); set => GameSave.WritePlayerPrefebsString(DEFINE.PURCHASE_PENDING_UNREADABLE, value); }
    /// <summary>The day the rewarded-video count below is of.</summary>
    public static string RewardedVideoDay { get => GameSave.ReadPlayerPrefebsString(DEFINE.ADS_REWARDED_DAY); set => GameSave.WritePlayerPrefebsString(DEFINE.ADS_REWARDED_DAY, value); }
    /// <summary>Rewarded videos served on that day.</summary>
    public static int RewardedVideosServed { get => GameSave.ReadPlayerPrefebsInt(DEFINE.ADS_REWARDED_SERVED); set => GameSave.WritePlayerPrefebsInt(DEFINE.ADS_REWARDED_SERVED, value); }
    /// <summary>The prize of a wheel turn under way (0: none), paid once the wheel stops.</summary>
    public static int WheelTurn { get => GameSave.ReadPlayerPrefebsInt(DEFINE.WHEEL_TURN); set => GameSave.WritePlayerPrefebsInt(DEFINE.WHEEL_TURN, value); }
    /// <summary>"OFF" turns the shake on heavy hits off.</summary>
    public static string ScreenShake { get => GameSave.ReadPlayerPrefebsString(DEFINE.OPT_SCREEN_SHAKE); set => GameSave.WritePlayerPrefebsString(DEFINE.OPT_SCREEN_SHAKE, value); }
    /// <summary>"OFF" turns the damage numbers off.</summary>
    public static string DamageNumbers { get => GameSave.ReadPlayerPrefebsString(DEFINE.OPT_DAMAGE_NUMBERS); set => GameSave.WritePlayerPrefebsString(DEFINE.OPT_DAMAGE_NUMBERS, value); }
    /// <summary>"OFF" turns the freeze on a hit off.</summary>
    public static string HitStop { get => GameSave.ReadPlayerPrefebsString(DEFINE.OPT_HIT_STOP); set => GameSave.WritePlayerPrefebsString(DEFINE.OPT_HIT_STOP, value); }
    /// <summary>"ON" calms the flashes and the shake.</summary>
    public static string ReduceFlashing { get => GameSave.ReadPlayerPrefebsString(DEFINE.OPT_REDUCE_FLASHING); set => GameSave.WritePlayerPrefebsString(DEFINE.OPT_REDUCE_FLASHING, value); }
    /// <summary>"ON" picks colours that stay apart for colour-blind eyes.</summary>
    public static string ColourSafe { get => GameSave.ReadPlayerPrefebsString(DEFINE.OPT_COLOUR_SAFE); set => GameSave.WritePlayerPrefebsString(DEFINE.OPT_COLOUR_SAFE, value); }
    /// <summary>"TOGGLE" makes held buttons latch on a press; anything else holds.</summary>
    public static string HoldOrToggle { get => GameSave.ReadPlayerPrefebsString(DEFINE.OPT_HOLD_TOGGLE); set => GameSave.WritePlayerPrefebsString(DEFINE.OPT_HOLD_TOGGLE, value); }

    // Keys whose absence means "the default", kept apart from a stored 0 or "".
    /// <summary>Master volume 0..100 as stored, or null when never set.</summary>
    public static int? VolumeMaster { get => OptionalInt(DEFINE.OPT_VOLUME_MASTER); set => SetInt(DEFINE.OPT_VOLUME_MASTER, value); }
    /// <summary>Music volume 0..100 as stored, or null when never set.</summary>
    public static int? VolumeMusic { get => OptionalInt(DEFINE.OPT_VOLUME_MUSIC); set => SetInt(DEFINE.OPT_VOLUME_MUSIC, value); }
    /// <summary>Effects volume 0..100 as stored, or null when never set.</summary>
    public static int? VolumeEffects { get => OptionalInt(DEFINE.OPT_VOLUME_EFFECTS); set => SetInt(DEFINE.OPT_VOLUME_EFFECTS, value); }
    /// <summary>Menu and HUD text size in percent as stored, or null when never set.</summary>
    public static int? TextSize { get => OptionalInt(DEFINE.OPT_TEXT_SIZE); set => SetInt(DEFINE.OPT_TEXT_SIZE, value); }
    /// <summary>The changed key bindings (JSON), or null when never set.</summary>
    public static string? KeyBindings
    {
        get => GameSave.Store.HasKey(DEFINE.KEY_BINDINGS) ? GameSave.Store.GetString(DEFINE.KEY_BINDINGS) : null;
        set => GameSave.Store.SetString(DEFINE.KEY_BINDINGS, value ?? "");
    }
    /// <summary>Whether the first-match flag was ever written.</summary>
    public static bool IsFirstStored => GameSave.Store.HasKey(DEFINE.ISFIRST);

    // Keys of a family, one per day, hero or goal.
    /// <summary>1 once the gift of that day of the week (1..7) was opened.</summary>
    public static int GiftDay(int day) => GameSave.ReadPlayerPrefebsInt("DAY_" + day);
    /// <summary>
    /// Sets the owned transformation level of <paramref name="hero"/>: the first hero's for
    /// DEFINE.MAVEDRIK, else the second's (the key GameSave.getOwnedZYR reads).
    /// </summary>
    public static void SetOwnedZyr(string hero, int level) =>
        GameSave.WritePlayerPrefebsInt(hero == DEFINE.MAVEDRIK ? DEFINE.NUMBER_ZYR_MAVEDRIK : DEFINE.NUMBER_ZYR_TOLVAN, level);
    /// <summary>A goal's claim marker (<see cref="GameArchie.CLAIMED"/> once its reward was taken).</summary>
    public static string ClaimMarker(string marker) => GameSave.ReadPlayerPrefebsString(marker);
    public static void SetClaimMarker(string marker, string value) => GameSave.WritePlayerPrefebsString(marker, value);
    /// <summary>Marks a match hint done; <paramref name="flag"/> is one of the DEFINE.DONE_TUT_ keys.</summary>
    public static void SetTutorialDone(string flag) => GameSave.WritePlayerPrefebsString(flag, "YES");

    /// <summary>"YES" once the champion's prize of the normal / advance mode was paid.</summary>
    public static string ChampionNormal { get => GameSave.ReadPlayerPrefebsString(DEFINE.CHAMPION_NORMAL); set => GameSave.WritePlayerPrefebsString(DEFINE.CHAMPION_NORMAL, value); }
    public static string ChampionAdvance { get => GameSave.ReadPlayerPrefebsString(DEFINE.CHAMPION_ADVANCE); set => GameSave.WritePlayerPrefebsString(DEFINE.CHAMPION_ADVANCE, value); }
    /// <summary>A level's record (JSON, <see cref="LevelRecords"/>) for a hero and mode; "" before the first win.</summary>
    public static string LevelRecord(string hero, bool advance, int level) => GameSave.ReadPlayerPrefebsString(LevelRecords.Key(hero, advance, level));
    public static void SetLevelRecord(string hero, bool advance, int level, string json) => GameSave.WritePlayerPrefebsString(LevelRecords.Key(hero, advance, level), json);
    /// <summary>The names of the custom fights kept, each followed by "|".</summary>
    public static string CustomFightNames { get => GameSave.ReadPlayerPrefebsString(DEFINE.CUSTOM_FIGHTS); set => GameSave.WritePlayerPrefebsString(DEFINE.CUSTOM_FIGHTS, value); }
    /// <summary>A custom fight's `Level` record (JSON) under "Lv_" + name; "" when none is kept.</summary>
    public static string CustomFight(string name) => GameSave.ReadPlayerPrefebsString(DEFINE.LEVEL_PREFIX + name);
    public static void SetCustomFight(string name, string json) => GameSave.WritePlayerPrefebsString(DEFINE.LEVEL_PREFIX + name, json);
    /// <summary>A custom fight's record (JSON, <see cref="LevelRecord"/>); "" before the first win.</summary>
    public static string CustomFightRecord(string name) => GameSave.ReadPlayerPrefebsString(DEFINE.CUSTOM_RECORD_PREFIX + name);
    public static void SetCustomFightRecord(string name, string json) => GameSave.WritePlayerPrefebsString(DEFINE.CUSTOM_RECORD_PREFIX + name, json);

    private static int? OptionalInt(string key) => GameSave.HasStore && GameSave.Store.HasKey(key) ? GameSave.ReadPlayerPrefebsInt(key) : null;
    private static void SetInt(string key, int? value) => GameSave.WritePlayerPrefebsInt(key, value ?? 0);
}
