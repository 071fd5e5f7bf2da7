/*
 * Drives backup, restore and sign-in through the menu's buttons and compares what the server
 * stores, what the profile keys hold and what the screen shows. A test starts a CloudFixture,
 * opens the profile screen, signs in through the dialog or plants a sign-in with Remember, and
 * lets Confirm run a whole backup or restore to its outcome text. When Start is given an address,
 * no server is started, which is how the dead, silent and plain-http cases are set up. Example,
 * SetProfile, ProfileLevels and ProfileSkills share one order of values, so texts and profiles can
 * be compared position by position.
 */
using System.Net;
using System.Net.Sockets;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;
using Vantorix.Game.Progression;
using Vantorix.Game.Services;

namespace Vantorix.Game.Tests.Cloud;

public class CloudBackupTests
{
    // The fixture is made inside an async method; the world begun here is the one it wires, so the test
    // body sees it after each await (see World).
    public CloudBackupTests() => World.StartNew();

    /// <summary>
    /// Serves both as the exact text a backup must produce and as the base that other tests alter
    /// with Replace, so a change to its wording can turn those replacements into no-ops. Each
    /// mission entry is number-flag, with 1 for claimed, and each entry ends in a comma.
    /// </summary>
    private const string Example = "Gold: 5200|ZYR: 4|Exp: 1000|LevelPlay: 7,2,1,1|LevelSkill: 3,1,0,0,0|MaxLevel: False|Daily: 1-0,2-1,3-0,4-0,|Trophy: 1-1,2-0,3-0,|NumMission: 2";
    private static readonly string[] Skills = { "SKILL 1", "SKILL 2", "SKILL 3", "SKILL 4", "SKILL 5" };

    /// <summary>
    /// The levels go in the order of the LevelPlay field: Vedrik normal, Vedrik advance, Tolvan
    /// normal, Tolvan advance. It needs four levels and five skills; a shorter array throws. Exp
    /// and MAX_LEVEL are left as the profile has them.
    /// </summary>
    private static void SetProfile(int gold, int zyr, int[] levels, int[] skills, int numMission)
    {
        GameSave.WritePlayerPrefebsInt(DEFINE.GOLD, gold);
        GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK, zyr);
        GameSave.WritePlayerPrefebsInt(DEFINE.VEDRIK_LEVEL_PLAY_NORMAL, levels[0]);
        GameSave.WritePlayerPrefebsInt(DEFINE.VEDRIK_LEVEL_PLAY_ADVANCE, levels[1]);
        GameSave.WritePlayerPrefebsInt(DEFINE.TOLVAN_LEVEL_PLAY_NORMAL, levels[2]);
        GameSave.WritePlayerPrefebsInt(DEFINE.TOLVAN_LEVEL_PLAY_ADVANCE, levels[3]);
        for (int i = 0; i < 5; i++) GameSave.getSkill(Skills[i]).addLevelUpgradeConstant(skills[i]);
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_MISSIONDAILY, numMission);
    }

    private static int[] ProfileLevels() => new[]
    {
        GameSave.ReadPlayerPrefebsInt(DEFINE.VEDRIK_LEVEL_PLAY_NORMAL), GameSave.ReadPlayerPrefebsInt(DEFINE.VEDRIK_LEVEL_PLAY_ADVANCE),
        GameSave.ReadPlayerPrefebsInt(DEFINE.TOLVAN_LEVEL_PLAY_NORMAL), GameSave.ReadPlayerPrefebsInt(DEFINE.TOLVAN_LEVEL_PLAY_ADVANCE),
    };

    private static int[] ProfileSkills() => Skills.Select(GameSave.getLevelSkill).ToArray();

    /// <summary>
    /// Gives a fixed mission text in place of the real lists, so that the backup can be compared
    /// with Example character by character whatever missions the game defines.
    /// </summary>
    private sealed class Missions(string s) : IBackupList { public string getValBackup() => s; }

    [Fact]
    public async Task The_5200_example_goes_to_the_server_and_comes_back_into_a_changed_profile()
    {
        await using var f = await CloudFixture.Start();
        f.OpenProfile();
        f.SignInWith("Kaya Storm", "correct horse");
        Assert.True(GameSave.isLoginFacebook);
        Assert.Equal(f.account.AccountId, GameSave.facebookID);
        Assert.Equal("Signed in as Kaya Storm", f.m.Find("objProfile/Body/txtAccount")!.GetComponent<UIText>()!.text);

        SetProfile(5200, 4, new[] { 7, 2, 1, 1 }, new[] { 3, 1, 0, 0, 0 }, 2);
        DataHelper.ins!.dm = new Missions("1-0,2-1,3-0,4-0,");
        DataHelper.ins!.tm = new Missions("1-1,2-0,3-0,");
        Assert.Equal("Backup data success !", f.Confirm("backup"));
        Assert.Equal("OK", GameSave.ReadPlayerPrefebsString(DEFINE.IS_BACKUP_SUCCESS));
        string sent = (await f.server!.Store.LatestBackup(f.account.AccountId, "vantorix"))!;
        Assert.StartsWith("Gold: 5200|ZYR: 4|Exp: 1000|LevelPlay: 7,2,1,1|LevelSkill: 3,1,0,0,0|MaxLevel: False|Daily: ", sent);
        Assert.EndsWith("|NumMission: 2", sent);
        Assert.Equal(Example, sent);

        // Each number here differs from the one backed up (gold 90 against 5200, levels 1,1,3,3
        // against 7,2,1,1), so a field the restore skipped would show up below.
        SetProfile(90, 9, new[] { 1, 1, 3, 3 }, new[] { 5, 5, 5, 5, 5 }, 4);
        // The copy says MaxLevel: False, and a restore must then leave the stored key as it was,
        // so the value is taken before and compared after.
        string maxLevelBefore = GameSave.ReadPlayerPrefebsString(DEFINE.MAX_LEVEL);
        Assert.Equal("Restore data success !", f.Confirm("restore"));
        Assert.Equal(5200, GameSave.getGold());
        Assert.Equal("5,200", Top.ins!.txtGold.text);
        Assert.Equal("5,200", f.m.ui.objProfile.GetComponent<ProfileController>()!.txtGold.text);
        Assert.Equal(4, GameSave.ReadPlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK));
        Assert.Equal(new[] { 7, 2, 1, 1 }, ProfileLevels());
        Assert.Equal(new[] { 3, 1, 0, 0, 0 }, ProfileSkills());
        Assert.Equal(2, GameSave.ReadPlayerPrefebsInt(DEFINE.NUM_MISSIONDAILY));
        Assert.Equal(maxLevelBefore, GameSave.ReadPlayerPrefebsString(DEFINE.MAX_LEVEL));
        // The claim flags wait for the missions screen.
        Assert.True(GameSave.isClickRestore);
        // The flags are the digits after the dashes, in order: 1-0,2-1,3-0,4-0 becomes 0,1,0,0.
        Assert.Equal(new[] { 0, 1, 0, 0 }, DataHelper.ins!.listDaily);
        Assert.Equal(new[] { 1, 0, 0 }, DataHelper.ins!.listTrophy);
    }

    /// <summary>
    /// Just YES counts as finished among these stored values; an empty key and NO are both sent as
    /// False. The profile's word and the backup's word differ, so the two have to be translated in
    /// both directions.
    /// </summary>
    [Theory]
    [InlineData("YES", "True")]
    [InlineData("", "False")]
    [InlineData("NO", "False")]
    public async Task A_profile_that_finished_the_map_backs_up_MaxLevel_true_and_a_fresh_device_gets_it_back(string stored, string sent)
    {
        await using var f = await CloudFixture.Start();
        f.OpenProfile();
        f.SignInWith("kaya", "correct horse");
        GameSave.WritePlayerPrefebsString(DEFINE.MAX_LEVEL, stored);
        Assert.Equal("Backup data success !", f.Confirm("backup"));
        string copy = (await f.server!.Store.LatestBackup(f.account.AccountId, "vantorix"))!;
        Assert.Contains("|MaxLevel: " + sent + "|", copy);
        // Emptied so that a finished state after the restore can have come from nowhere but the
        // server's copy.
        GameSave.WritePlayerPrefebsString(DEFINE.MAX_LEVEL, "");
        Assert.Equal("Restore data success !", f.Confirm("restore"));
        Assert.Equal(sent == "True", GameSave.isMaxLevel());
    }

    [Fact]
    public async Task The_missions_claimed_flags_go_into_the_backup_and_a_restore_makes_them_the_claimed_state_again()
    {
        await using var f = await CloudFixture.Start();
        f.OpenProfile();
        f.SignInWith("kaya", "correct horse");
        // This number selects the daily set. In set 2 the 15-match mission is the second entry, so
        // claiming it must appear as 2-1 in the text.
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_MISSIONDAILY, 2);
        GameSave.WritePlayerPrefebsString("REWARD_" + TASKDEFINE.DAY_PLAY_15_MATCH, GameArchie.CLAIMED);
        GameSave.WritePlayerPrefebsString("REWARD_COLLECT_ZYR1", GameArchie.CLAIMED);
        Assert.Equal("Backup data success !", f.Confirm("backup"));
        string sent = (await f.server!.Store.LatestBackup(f.account.AccountId, "vantorix"))!;
        Assert.Contains("|Daily: 1-0,2-1,3-0,4-0,|Trophy: 1-1,2-0,", sent);

        // A fresh device: nothing claimed, another daily set.
        GameSave.WritePlayerPrefebsString("REWARD_" + TASKDEFINE.DAY_PLAY_15_MATCH, "");
        GameSave.WritePlayerPrefebsString("REWARD_COLLECT_ZYR1", "");
        // With set 4 in place, the flag 2-1 would belong to another mission. The restore has to
        // bring back set 2 as well for the claim to land on the 15-match key checked below.
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_MISSIONDAILY, 4);
        Assert.Equal("Restore data success !", f.Confirm("restore"));
        Assert.Equal("1-0,2-1,3-0,4-0,", DailyMission.backupText());
        Assert.Equal(GameArchie.CLAIMED, GameSave.ReadPlayerPrefebsString("REWARD_" + TASKDEFINE.DAY_PLAY_15_MATCH));
        Assert.Equal(GameArchie.CLAIMED, GameSave.ReadPlayerPrefebsString("REWARD_COLLECT_ZYR1"));
        // False here means the flags have already been written to the REWARD_ keys. With the fixed
        // Missions lists of the first test the same property is still true after a restore.
        Assert.False(GameSave.isClickRestore);
    }

    /// <summary>
    /// The second and third rows put extra spaces around a value, which the reader must trim: "  77
    /// " is read as 77. In the third row MaxLevel is False, so the key stays empty.
    /// </summary>
    public static TheoryData<string, string> Copies => new()
    {
        // what the server holds, what the profile shows afterwards
        { Example.Replace("MaxLevel: False", "MaxLevel: True"), "MAX_LEVEL=YES gold=5200" },
        { Example.Replace("MaxLevel: False", "MaxLevel:  True "), "MAX_LEVEL=YES gold=5200" },
        { Example.Replace("Gold: 5200", "Gold:  77 "), "MAX_LEVEL= gold=77" },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public async Task A_restored_copy_is_read_field_by_field(string copy, string expected)
    {
        await using var f = await CloudFixture.Start();
        f.OpenProfile();
        f.SignInWith("kaya", "correct horse");
        // Writing straight into the store lets the test serve a text that the game's own backup
        // would not produce.
        await f.server!.Store.SaveBackup(f.account.AccountId, "vantorix", copy, 1);
        Assert.Equal("Restore data success !", f.Confirm("restore"));
        Assert.Equal(expected, $"MAX_LEVEL={GameSave.ReadPlayerPrefebsString(DEFINE.MAX_LEVEL)} gold={GameSave.getGold()}");
    }

    [Fact]
    public async Task A_copy_made_with_the_second_hero_restores_into_the_first_heros_key_and_two_restores_each_apply()
    {
        await using var f = await CloudFixture.Start();
        f.OpenProfile();
        f.SignInWith("kaya", "correct horse");
        // The backup takes the ZYR of the selected hero, so the text carries Tolvan's 6 and not
        // Mavedrik's 2. Gold is not set in this test; the 2000 comes from the profile as the
        // fixture opens it.
        GameSave.WritePlayerPrefebsString(DEFINE.TYPEHERO, DEFINE.TOLVAN);
        GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_TOLVAN, 6);
        GameSave.WritePlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK, 2);
        Assert.Equal("Backup data success !", f.Confirm("backup"));
        Assert.StartsWith("Gold: 2000|ZYR: 6|", await f.server!.Store.LatestBackup(f.account.AccountId, "vantorix"));

        Assert.Equal("Restore data success !", f.Confirm("restore"));
        // The restore writes the ZYR to Mavedrik's key although Tolvan is selected: 2 becomes 6.
        Assert.Equal(6, GameSave.ReadPlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK));
        Assert.Equal(6, GameSave.ReadPlayerPrefebsInt(DEFINE.NUMBER_ZYR_TOLVAN));

        await f.server.Store.SaveBackup(f.account.AccountId, "vantorix", Example.Replace("Gold: 5200", "Gold: 31").Replace("ZYR: 4", "ZYR: 3").Replace("1-1,2-0,3-0,", "1-0,"), 2);
        Assert.Equal("Restore data success !", f.Confirm("restore"));
        Assert.Equal(31, GameSave.getGold());
        Assert.Equal(3, GameSave.ReadPlayerPrefebsInt(DEFINE.NUMBER_ZYR_MAVEDRIK));
        // One entry, because the second copy's trophy text was cut to "1-0,". Flags left over from
        // the first restore would make the list longer.
        Assert.Equal(new[] { 0 }, DataHelper.ins!.listTrophy);
    }

    /// <summary>
    /// In order: a cut after "LevelPlay: 7", a missing last field, a letter among the skill levels,
    /// a ZYR out of range, a web error page, and a complete text with a second Gold field behind
    /// it. Several begin with valid fields, so a reader that applied values as it went would
    /// already have changed the gold.
    /// </summary>
    public static TheoryData<string> BrokenReplies => new()
    {
        Example[..40],
        Example.Replace("|NumMission: 2", ""),
        Example.Replace("LevelSkill: 3,1,0,0,0", "LevelSkill: 3,1,x,0,0"),
        Example.Replace("ZYR: 4", "ZYR: 4000"),
        "<html><body>502 Bad Gateway</body></html>",
        Example + "|Gold: 999999",
    };

    [Theory]
    [MemberData(nameof(BrokenReplies))]
    public async Task A_malformed_or_truncated_copy_changes_nothing_in_the_profile(string reply)
    {
        await using var f = await CloudFixture.Start();
        f.OpenProfile();
        f.SignInWith("kaya", "correct horse");
        // These numbers differ from Example's in each position, so even a partly applied copy
        // alters an entry.
        SetProfile(1234, 3, new[] { 5, 4, 3, 2 }, new[] { 1, 2, 3, 4, 5 }, 3);
        await f.server!.Store.SaveBackup(f.account.AccountId, "vantorix", reply, 1);
        // Taken after the setup and right before the restore. It lists key, kind and value of all
        // stored entries, so a stray new key is caught as well as a changed value.
        var before = f.ProfileEntries();
        Assert.Equal("Restore data failed", f.Confirm("restore"));
        Assert.Equal(before, f.ProfileEntries());
        Assert.False(GameSave.isClickRestore);
        Assert.Contains(f.m.profile.Log, l => l.StartsWith("restore: the server's copy is not a backup text"));
    }

    [Fact]
    public async Task A_server_that_is_down_gives_the_failure_dialogs_and_the_profile_stays()
    {
        // Signed in earlier; the server has gone away since.
        int closedPort;
        // Port 0 makes the system choose a free port. The number is read while the listener is
        // open, and closing it leaves an address where nobody listens.
        using (var l = new TcpListener(IPAddress.Loopback, 0)) { l.Start(); closedPort = ((IPEndPoint)l.LocalEndpoint).Port; }
        await using var f = await CloudFixture.Start("http://127.0.0.1:" + closedPort);
        // Plants a sign-in without asking a server. It comes before OpenProfile, so the screen
        // opens signed in; a sign-in planted on an open screen needs CloudAccount.Sync, as in the
        // last test.
        f.account.Remember("0123456789abcdef0123456789abcdef", "kaya", "token-from-before");
        f.OpenProfile();
        // The result is dropped on purpose: any entries that reading the skills creates are then
        // in the first snapshot too, and cannot pass for a change made by the failed requests.
        ProfileSkills();
        var before = f.ProfileEntries();
        Assert.Equal("Backup data failed !", f.Confirm("backup"));
        Assert.Equal("Restore data failed", f.Confirm("restore"));
        Assert.Equal(before, f.ProfileEntries());
        Assert.NotEqual("OK", GameSave.ReadPlayerPrefebsString(DEFINE.IS_BACKUP_SUCCESS));
        // No answer is not a refusal: the sign-in stays.
        Assert.True(GameSave.isLoginFacebook);
    }

    [Fact]
    public async Task A_server_that_never_answers_ends_in_the_no_answer_message_after_15_seconds()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        // Accepted connections are kept here so that they stay open. A closed one would reach the
        // game as a failed request instead of as silence.
        var held = new List<TcpClient>();
        // Accepts in the background and sends nothing. Stopping the listener at the end makes the
        // pending accept throw, and the catch turns that into a quiet end of the loop.
        var accepting = Task.Run(async () => { try { while (true) held.Add(await silent.AcceptTcpClientAsync()); } catch (Exception) { } });
        await using var f = await CloudFixture.Start("http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port);
        f.account.Remember("0123456789abcdef0123456789abcdef", "kaya", "token-from-before");
        f.OpenProfile();

        // Pressed one by one because Confirm would wait for the outcome and close the dialogs, and
        // this test has to look at the state in between.
        f.m.Press("objProfile/Body/btnBackup");
        f.m.Press("dialogBackup/Panel/Content/Button0");
        // 14.5 s and then 15.5 s bracket the 15 s limit.
        f.m.Seconds(14.5f);
        Assert.True(f.data.loadingBackup.activeInHierarchy, "still waiting before 15 s");
        f.m.Seconds(1f);
        Assert.False(f.data.loadingBackup.activeInHierarchy);
        Assert.False(f.data.dialogBackup.activeSelf);
        Assert.True(f.data.requestTimeOutDialog.activeSelf);
        Assert.Contains("No answer from the server", f.data.requestTimeOutDialog.transform.Find("Panel/Message")!.gameObject.GetComponent<UIText>()!.text);
        silent.Stop();
        foreach (var c in held) c.Dispose();
    }

    [Fact]
    public async Task Signed_out_the_buttons_ask_to_sign_in_and_nothing_is_sent()
    {
        await using var f = await CloudFixture.Start();
        f.OpenProfile();
        f.m.Press("objProfile/Body/btnBackup");
        // Backup and restore each have their own sign-in dialog. The first is closed before the
        // second button is pressed, or it would still be listed among the open ones.
        Assert.Equal(new[] { "dialogMustLoginFB" }, f.m.OpenDialogs());
        f.m.CloseDialogs();
        f.m.Press("objProfile/Body/btnRestore");
        Assert.Equal(new[] { "dialogMustLoginFBRestore" }, f.m.OpenDialogs());
        Assert.Equal("Sign in", f.m.Find("objProfile/Body/btnAccount/Text")!.GetComponent<UIText>()!.text);
    }

    [Fact]
    public async Task The_account_dialog_signs_in_from_the_keyboard_alone()
    {
        await using var f = await CloudFixture.Start();
        f.OpenProfile();
        f.m.Press("objProfile/Body/btnAccount");
        var s = f.signIn;
        var host = f.m.host;
        // Queues the whole text and then steps once, so the field must take several characters in
        // one frame.
        void type(string text) { foreach (var c in text) host.Input.Type(c); host.Step(); }
        // The dialog opens typing in the name; the focus left the profile screen behind it.
        Assert.True(s.ipfAccountName.isFocused);
        // Two kinds of focus are in play: a field's isFocused says where typed text goes, while
        // host.UI.focused is the selected control, here the dialog's button.
        Assert.Equal("btnSignInAccount", host.UI.focused?.gameObject.name);
        type("kaya");
        host.PressKey(KeyCode.Tab);
        Assert.True(s.ipfPassword.isFocused);
        type("short");
        host.PressKey(KeyCode.Return);
        // Five characters are refused by the dialog itself, so the message is there at once and no
        // wait for an answer is needed.
        Assert.Equal("A password has at least 8 characters.", s.txtAccountError.text);

        // Back to the name (Shift+Tab from the password) for a typo, then Return goes on to the password.
        s.ipfPassword.Focus();
        // Shift is held across the Tab press and released straight after; left down, it would also
        // affect the later keys.
        host.Input.SetKey(KeyCode.LeftShift, true);
        host.PressKey(KeyCode.Tab);
        host.Input.SetKey(KeyCode.LeftShift, false);
        Assert.True(s.ipfAccountName.isFocused);
        // Backspace takes the last letter, so "kaya" becomes "kay" and then "kayi", the name
        // checked at the end.
        host.PressKey(KeyCode.Backspace);
        type("i");
        host.PressKey(KeyCode.Return);
        Assert.True(s.ipfPassword.isFocused);
        type("correct horse");
        // Return in the password signs in (an account that does not exist yet is refused by name).
        host.PressKey(KeyCode.Return);
        f.Until(() => !s.loadingSignIn.activeSelf, "the sign-in answer");
        Assert.Equal("Wrong name or password.", s.txtAccountError.text);
        Assert.Equal("kayi", s.ipfAccountName.text);
    }

    [Fact]
    public async Task A_refused_sign_in_says_why_and_an_ended_token_signs_the_player_out()
    {
        await using var f = await CloudFixture.Start();
        f.OpenProfile();
        f.SignInWith("kaya", "correct horse");
        // The same button opens the dialog when signed out and signs out when signed in. Signing
        // out must also remove the account file from the profile folder.
        f.m.Press("objProfile/Body/btnAccount");
        Assert.False(GameSave.isLoginFacebook);
        Assert.False(File.Exists(Path.Combine(f.m.profile.Folder, AccountFile.FileName)));

        f.SignInWith("kaya", "another horse", "btnCreateAccount");
        Assert.Equal("That name is taken. Pick another one.", f.signIn.txtAccountError.text);
        // A refused sign-in leaves the dialog open, and SignInWith starts from the profile
        // screen's button, so the dialog is closed between attempts.
        f.signIn.close();
        f.SignInWith("kaya", "wrong horse!", "btnSignInAccount");
        Assert.Equal("Wrong name or password.", f.signIn.txtAccountError.text);
        Assert.Equal("", f.signIn.ipfPassword.text);
        f.signIn.close();
        f.SignInWith("kaya", "correct horse", "btnSignInAccount");
        Assert.True(GameSave.isLoginFacebook);

        // The server ends the token (as after 30 days): the backup fails and the player signs in again.
        await f.server!.Store.DeleteToken(global::Vantorix.Server.Accounts.Tokens.HashOf(f.account.Token!));
        // Here the server answers and refuses the token, which ends the sign-in. A server that
        // gives no answer leaves the player signed in, as the test with the closed port shows.
        Assert.Equal("Backup data failed !", f.Confirm("backup"));
        Assert.False(GameSave.isLoginFacebook);
        Assert.Equal("Sign in", f.m.Find("objProfile/Body/btnAccount/Text")!.GetComponent<UIText>()!.text);
    }

    [Fact]
    public async Task The_token_is_kept_for_this_user_only_and_never_logged()
    {
        await using var f = await CloudFixture.Start();
        f.OpenProfile();
        f.SignInWith("kaya", "Secret-Horse-42");
        f.Confirm("backup");
        string file = Path.Combine(f.m.profile.Folder, AccountFile.FileName);
        Assert.Contains(f.account.Token!, File.ReadAllText(file));
        // Elsewhere than on Windows the mode must be exactly read and write for the owner. Windows
        // has no such mode, and asking for it there throws.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        var log = string.Join('\n', f.m.profile.Log);
        // Shows that the log really recorded the sign-in; without this, the two checks for absent
        // secrets would also pass on an empty log.
        Assert.Contains("account: signed in", log);
        Assert.DoesNotContain(f.account.Token!, log);
        Assert.DoesNotContain("Secret-Horse-42", log);

        // The next start finds the sign-in.
        var again = new AccountFile(f.m.profile.Folder);
        // A second AccountFile over the same folder has nothing but the file to go by, just like a
        // new start of the game.
        Assert.Equal((f.account.AccountId, "kaya", f.account.Token), (again.AccountId, again.AccountName, again.Token));
    }

    [Fact]
    public async Task Neither_password_nor_token_goes_over_plain_http_to_another_machine()
    {
        // Names ending in .invalid are reserved and do not resolve, so no real machine could
        // receive the password even if the check failed.
        await using var f = await CloudFixture.Start("http://vantorix.invalid:5780");
        f.OpenProfile();
        f.SignInWith("kaya", "correct horse");
        Assert.Equal("The server address is not secure (https is needed).", f.signIn.txtAccountError.text);
        Assert.False(GameSave.isLoginFacebook);
        f.signIn.close();

        // Signing in was refused, so a token is planted to test the backup path as well. Sync then
        // brings the already open game in line with it.
        f.account.Remember("0123456789abcdef0123456789abcdef", "kaya", "a-token");
        CloudAccount.Sync();
        Assert.Equal("Backup data failed !", f.Confirm("backup"));
        Assert.Contains(f.m.profile.Log, l => l == "http: not sending a sign-in over plain http to vantorix.invalid");
        // The rule by example: https passes for a remote host, plain http passes for this machine
        // by name or IPv6 loopback, and an address on a private network is still refused.
        Assert.True(SecureTransport.AllowsSecrets("https://vantorix.example/x"));
        Assert.True(SecureTransport.AllowsSecrets("http://localhost:5780/x"));
        Assert.True(SecureTransport.AllowsSecrets("http://[::1]:5780/x"));
        Assert.False(SecureTransport.AllowsSecrets("http://10.1.2.3/x"));
    }
}
