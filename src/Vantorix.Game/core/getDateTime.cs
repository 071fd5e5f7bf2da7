using System.Globalization;

namespace Vantorix.Game.Core;

/// <summary>
/// The calendar: on activation, renews the daily rewards and counters when the local date has moved on
/// since the last renewal ("dayNew2"), and ends the keep-level protection once its purchase day is over.
/// </summary>
public class getDateTime : Behaviour
{
    public const string DateFormat = "dd/MM/yyyy";
    public const string InitialDay = "10/10/1910";

    public string timeServer = "";
    public string timeClient = "";
    public string[] arrTimeServer = Array.Empty<string>();
    public string[] arrTimeClient = Array.Empty<string>();
    public int yearSV, monthSV, daySV;
    public int yearCL, monthCL, dayCL;
    public string[] arrTimeBuy = Array.Empty<string>();
    public int dayBuy;

    /// <summary>Input: shown on the activation that starts a new day, hidden otherwise.</summary>
    public GameObject? objPush;

    /// <summary>Whether the last check started a new day.</summary>
    public bool pushShown { get; private set; }

    public static readonly IReadOnlyDictionary<string, int> dicDAYINWEEK = new Dictionary<string, int>
    {
        { "Monday", 1 }, { "Tuesday", 2 }, { "Wednesday", 3 }, { "Thursday", 4 },
        { "Friday", 5 }, { "Saturday", 6 }, { "Sunday", 7 },
    };

    protected override void OnEnable() => getTime();

    public void getTime()
    {
        if (GameSave.ReadPlayerPrefebsString(DEFINE.dayNew2).Length == 0)
            GameSave.WritePlayerPrefebsString(DEFINE.dayNew2, InitialDay);

        timeServer = todayText();
        arrTimeServer = timeServer.Split('/');
        timeClient = GameSave.ReadPlayerPrefebsString(DEFINE.dayNew2);
        arrTimeClient = timeClient.Split('/');

        bool newDay = isNewDay();
        if (newDay) renew();
        pushShown = newDay;
        objPush?.SetActive(newDay);

        string bought = GameSave.ReadPlayerPrefebsString(DEFINE.TIME_BUY_DOWN_LEVEL);
        if (bought.Length > 0)
        {
            arrTimeBuy = bought.Split('/');
            // Only the day of the month is compared; a renewal has already cleared it on any later day.
            if (!int.TryParse(arrTimeBuy[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out dayBuy))
            {
                Debug.Log($"profile: keep-level purchase date '{bought}' is not a date; protection ended");
                dayBuy = 0;
            }
            if (dayBuy != daySV) GameSave.WritePlayerPrefebsInt(DEFINE.NOTDOWNLEVEL, 0);
        }
    }

    /// <summary>
    /// Compares today (arrTimeServer) with the stored day (arrTimeClient) and fills the six date fields.
    /// A later year is always a new day; an earlier year never is; within a year a different month is,
    /// and in the same month only a later day.
    /// </summary>
    public bool isNewDay()
    {
        if (!split(arrTimeServer, out yearSV, out monthSV, out daySV))
        {
            var now = GameSave.Clock.Now;
            yearSV = now.Year; monthSV = now.Month; daySV = now.Day;
        }
        if (!split(arrTimeClient, out yearCL, out monthCL, out dayCL))
        {
            Debug.Log($"profile: stored day '{string.Join("/", arrTimeClient)}' is not a date; treated as long ago");
            yearCL = 1910; monthCL = 10; dayCL = 10;
        }

        if (yearSV < yearCL) return false;
        if (yearSV > yearCL) return true;
        if (monthSV != monthCL) return true;
        return daySV > dayCL;
    }

    private static void renew()
    {
        GameSave.WritePlayerPrefebsInt(DEFINE.CHECKIN_DAYGIFT, 1);
        GameSave.WritePlayerPrefebsInt(DEFINE.FREECOIN_WATCHVIDEO, 0);
        GameSave.WritePlayerPrefebsInt(DEFINE.GIFT_SPIN, 1);
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_BUY_DOWN_LEVEL, 0);
        GameSave.WritePlayerPrefebsInt(DEFINE.NOTDOWNLEVEL, 0);
        GameSave.WritePlayerPrefebsInt(DEFINE.DAY_1, 1);
        GameSave.WritePlayerPrefebsInt(DEFINE.DAY_2, 1);
        GameSave.WritePlayerPrefebsInt(DEFINE.DAY_3, 1);
        GameSave.WritePlayerPrefebsInt(DEFINE.DAY_4, 1);
        GameSave.WritePlayerPrefebsInt(DEFINE.DAY_5, 1);
        GameSave.WritePlayerPrefebsInt(DEFINE.DAY_6, 1);
        GameSave.WritePlayerPrefebsInt(DEFINE.DAY_7, 1);
        GameSave.WritePlayerPrefebsInt(DEFINE.NUM_MISSIONDAILY, GameSave.Rng.Range(1, 5));
        GameSave.resetNewMission();
        // Last, so a renewal cut short by a crash is simply done again.
        GameSave.WritePlayerPrefebsString(DEFINE.dayNew2, todayText());
    }

    /// <summary>Today's local date as "dd/MM/yyyy".</summary>
    public static string todayText() => GameSave.Clock.Now.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Weekday number of a "dd/MM/yyyy" date: Monday 1 … Sunday 7. Today's when the text is not a date.</summary>
    public static int getDayInWeek(string dateText)
    {
        var p = dateText.Split('/');
        DateTime date;
        if (p.Length != 3 || !DateTime.TryParseExact(p[2] + "##" + p[1] + "##" + p[0], "yyyy##MM##dd",
                CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
        {
            Debug.Log($"calendar: '{dateText}' is not a date; using today");
            date = GameSave.Clock.Now;
        }
        return dicDAYINWEEK[date.DayOfWeek.ToString()];
    }

    public static int getDayInWeek() => getDayInWeek(todayText());

    private static bool split(string[] parts, out int year, out int month, out int day)
    {
        year = month = day = 0;
        return parts.Length == 3
            && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out year)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out month)
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out day);
    }
}
