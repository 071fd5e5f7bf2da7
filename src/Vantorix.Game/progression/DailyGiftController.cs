using System.Collections;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>
/// The seven-day gift: one gift per weekday, Monday first. Today's gift is taken once a day with the
/// claim button; an earlier weekday's gift can be taken by watching a video, once per day change. A day
/// taken by video leaves today's claim alone: today reads "Taken" only once today's own gift was paid.
/// Later weekdays can only be looked at.
/// </summary>
public class DailyGiftController : Behaviour
{
    public const string GiftJson =
        "{\"errorCode\":0,\"msg\":\"success\",\"data\":[{\"date\":\"1\",\"code\":\"400 GOLD\",\"amount\":\"1\"},{\"date\":\"2\",\"code\":\"600 GOLD\",\"amount\":\"1\"},"
        + "{\"date\":\"3\",\"code\":\"2 PEACE_GREEN\",\"amount\":\"1\"},{\"date\":\"4\",\"code\":\"800 GOLD\",\"amount\":\"1\"},{\"date\":\"5\",\"code\":\"1000 GOLD\",\"amount\":\"1\"},"
        + "{\"date\":\"6\",\"code\":\"2 PEACE_GREEN\",\"amount\":\"1\"},{\"date\":\"7\",\"code\":\"1500 GOLD\",\"amount\":\"1\"}]}";

    public const string VideoKey = "GIFT";

    // One entry of the gift table, under the name the table's readers know it by.
#pragma warning disable CS8981
    public sealed class info
#pragma warning restore CS8981
    {
        public string date { get; set; } = "";
        public string code { get; set; } = "";
        public string amount { get; set; } = "";
    }

    public static readonly string[] DayNames = { "Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday", "Sunday" };

    public int dayInWeek;
    public int idSelected;
    public List<info> infoGift = new();
    public string dataGet = "", dataGetTime = "";
    public bool loadDone;
    public string reward_code = "";
    public int reward_amount;

    public string sp_previewDay = TileOpen, sp_nextDay = TileLater, sp_Gold = MenuUI.IconGold, sp_peaceGreen = MenuUI.IconBean;
    public const string TileOpen = "ui/gift_day", TileLater = "ui/gift_day_later";

    public List<GiftUI> listGift = new();
    public GameObject objLoading = null!, objChild = null!;
    public GameObject btnGet = null!, btnRecivec = null!, btnWatchVideo = null!;
    public UIImage imgGift = null!;
    public UIText txtAmount = null!;
    /// <summary>What the selected day offers, in words.</summary>
    public UIText? txtState;
    public GameObject rewardSuccessDialog = null!, dialog_objGold = null!, dialog_objPeaceGreen = null!;
    public UIText txtObjGold = null!, txtObjPeaceGreen = null!;
    /// <summary>Shown again when the reward popup closes (may be unset).</summary>
    public GameObject? objActive;
    public UIScope? scope;
    public ClosePopup closer = null!;

    protected override void OnEnable() => StartCoroutine(loading());

    private IEnumerator loading()
    {
        loadDone = false;
        rewardSuccessDialog.SetActive(false);
        if (!Network.isReachable())
        {
            objLoading.SetActive(true);
            objChild.SetActive(false);
            yield break;
        }
        dataGet = GiftJson;
        dataGetTime = getDateTime.todayText();
        if (isHaveData(dataGet) && isHaveData(dataGetTime))
        {
            objLoading.SetActive(false);
            objChild.SetActive(true);
            loadDone = true;
        }
        dayInWeek = getDateTime.getDayInWeek(dataGetTime);
        infoGift = JObject.Parse(dataGet)["data"]!.ToObject<List<info>>()!;
        for (int i = 0; i < listGift.Count; i++) listGift[i].show(i < infoGift.Count ? infoGift[i] : null);
        onSelected(dayInWeek - 1);
        foreach (var g in listGift) g.getSprites();
        yield return null;
    }

    public static bool isHaveData(string? text) => !string.IsNullOrEmpty(text);

    /// <summary>A tile's button: selects that weekday (0 Monday … 6 Sunday).</summary>
    public void onSelected(int id)
    {
        if (id < 0 || id >= listGift.Count) return;
        for (int i = 0; i < listGift.Count; i++)
        {
            if (i == id) listGift[i].onClick();
            else listGift[i].hideSelected();
        }
        idSelected = id + 1;
        GameSave.daySelected = id + 1;
        int checkin = Profile.CheckinDayGift;
        if (id + 1 < dayInWeek)
        {
            bool open = Profile.GiftDay(id + 1) == 1;
            btnWatchVideo.SetActive(open);
            // An offer, not a reproach: on a first start these days came before the game did.
            setState(open ? "Watch a video to take " + DayNames[id] + "'s gift." : "Taken today. Each earlier day can be taken once a day.");
        }
        else if (id + 1 == dayInWeek)
        {
            btnGet.SetActive(checkin > 0);
            btnRecivec.SetActive(checkin <= 0);
            btnWatchVideo.SetActive(false);
            setState(checkin > 0 ? "Today's gift is waiting for you!" : "Taken. Come back tomorrow for the next one.");
        }
        else
        {
            btnWatchVideo.SetActive(false);
            setState("Opens on " + DayNames[id] + ".");
        }
        getAmountChild(id);
        // Keys and pad start on what the selected day offers, else on its tile.
        if (scope != null)
            scope.defaultButton = (btnGet.activeSelf ? btnGet : btnWatchVideo.activeSelf ? btnWatchVideo : null)?.GetComponent<UIButton>() ?? listGift[id].button;
    }

    private void setState(string text) { if (txtState != null) txtState.text = text; }

    /// <summary>The selected gift: its count and kind ("400 GOLD"), picture and "x 400".</summary>
    public void getAmountChild(int id)
    {
        if (id < 0 || id >= infoGift.Count || !isHaveData(infoGift[id].code)) return;
        var parts = infoGift[id].code.Split(' ');
        reward_amount = int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        reward_code = parts.Length > 1 ? parts[1] : "";
        imgGift.sprite = getSprites(reward_code);
        imgGift.enabled = imgGift.sprite != null;
        txtAmount.text = "x " + reward_amount;
    }

    public string? getSprites(string kind) => kind switch
    {
        "GOLD" => sp_Gold,
        "PEACE_GREEN" => sp_peaceGreen,
        _ => null,
    };

    /// <summary>The claim button: today's gift, while it is still there to take.</summary>
    public void claimToday()
    {
        if (!loadDone || idSelected != dayInWeek || Profile.CheckinDayGift <= 0) return;
        getReward();
    }

    /// <summary>Grants the selected gift and spends today's claim.</summary>
    public void getReward() => grant(spendToday: true);

    /// <summary>
    /// Grants the selected gift; <paramref name="spendToday"/> also spends today's claim (the claim button).
    /// A missed day's video pays that day only, so today's gift is never marked taken without being paid.
    /// </summary>
    private void grant(bool spendToday)
    {
        if (reward_code == "GOLD")
        {
            GameSave.addGold(reward_amount);
            dialog_objGold.SetActive(true);
            txtObjGold.text = "x " + reward_amount;
            dialog_objPeaceGreen.SetActive(false);
        }
        else if (reward_code == "PEACE_GREEN")
        {
            GameSave.addPeaceGreen(reward_amount);
            dialog_objPeaceGreen.SetActive(true);
            txtObjPeaceGreen.text = "x " + reward_amount;
            dialog_objGold.SetActive(false);
        }
        Top.ins?.getCurrentGold();
        rewardSuccessDialog.transform.SetAsLastSibling();
        rewardSuccessDialog.SetActive(true);
        DialogController.ins?.runAudioAlert_Success();
        if (spendToday)
        {
            Profile.CheckinDayGift = 0;
            btnGet.SetActive(false);
        }
        // The tiles and buttons show what is left to take.
        foreach (var g in listGift) g.getSprites();
        onSelected(idSelected - 1);
    }

    /// <summary>The video button of a missed day.</summary>
    public void watchVideo(string key)
    {
        Profile.VideoKey = key;
        if (!GameSave.isReadyVideo())
        {
            DialogController.ins?.showDialogVideoNotReady();
            return;
        }
        btnWatchVideo.SetActive(false);
        AdsManager.get().showRewardVideo();
    }

    /// <summary>The video reward: the selected day's gift (its flag "DAY_" + n is already spent); today's claim stays.</summary>
    public void getRewardVideo()
    {
        getAmountChild(idSelected - 1);
        grant(spendToday: idSelected == dayInWeek);
    }

    public void closePopUp(GameObject obj)
    {
        closer.closePopUp(obj);
        objActive?.SetActive(true);
    }
}

/// <summary>One day of the gift calendar.</summary>
public class GiftUI : Behaviour
{
    public DailyGiftController DGC = null!;
    /// <summary>0 Monday … 6 Sunday.</summary>
    public int id;
    public GameObject selected = null!;
    public UIImage thisImg = null!;
    public int curDay;
    public UIButton button = null!;
    public UIImage imgGift = null!;
    public UIText txtAmount = null!;
    public GameObject objToday = null!, objTaken = null!, objVideo = null!, objLock = null!;

    /// <summary>Shows the day's gift on the tile.</summary>
    public void show(DailyGiftController.info? gift)
    {
        var parts = (gift?.code ?? "").Split(' ');
        imgGift.sprite = parts.Length > 1 ? DGC.getSprites(parts[1]) : null;
        imgGift.enabled = imgGift.sprite != null;
        txtAmount.text = "x " + parts[0];
    }

    /// <summary>Today and earlier days look open, later days look-only; today is marked; taken days are ticked.</summary>
    public void getSprites()
    {
        curDay = DGC.dayInWeek;
        bool later = id >= curDay, today = id + 1 == curDay;
        thisImg.sprite = later ? DGC.sp_nextDay : DGC.sp_previewDay;
        if (today && !DGC.listGift.Exists(g => g != this && g.selected.activeSelf)) selected.SetActive(true);
        objToday.SetActive(today);
        objLock.SetActive(later);
        bool taken = today ? Profile.CheckinDayGift <= 0
                   : !later && Profile.GiftDay(id + 1) == 0;
        objTaken.SetActive(taken);
        objVideo.SetActive(!today && !later && !taken);
    }

    public void onClick()
    {
        selected.SetActive(true);
        bool today = id + 1 == DGC.dayInWeek;
        int checkin = Profile.CheckinDayGift;
        DGC.btnGet.SetActive(today && checkin == 1);
        DGC.btnRecivec.SetActive(today && checkin != 1);
    }

    public void hideSelected() => selected.SetActive(false);
}
