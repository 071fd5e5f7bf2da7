using System.Globalization;
using Vantorix.Game.Core;
using Vantorix.Game.Menus;

namespace Vantorix.Game.Progression;

/// <summary>
/// The lucky wheel: eight equal sectors; a spin costs a token, its result is drawn before the wheel
/// turns, and the wheel turns five full circles plus the drawn sector in four seconds from where it
/// rested, clockwise, easing in and out. Tokens: one free a day, 500 gold each, or one per video.
/// Angles are degrees counter-clockwise; the pointer stands at the top.
/// </summary>
public class FortuneWheelManager : Behaviour
{
    public static FortuneWheelManager? ins { get => World.Current.Get<FortuneWheelManager>(); set => World.Current.Set(value); }

    public const int SpinPrice = 500;
    public const float TurnSeconds = 4f;
    public const string SpinVideoKey = "LUCKY_WHEEL";
    /// <summary>The sector drawn for a turn not yet paid, so a turn cut short by leaving the game still pays.</summary>
    public const string PendingKey = DEFINE.WHEEL_TURN;

    public static readonly int[] SectorAngles = { 45, 90, 135, 180, 225, 270, 315, 360 };

    /// <summary>The prize under the pointer at each rest angle (0, -45, … -315).</summary>
    public static readonly IReadOnlyDictionary<int, string> PrizeByRestAngle = new Dictionary<int, string>
    {
        { 0, "100_GOLD" }, { -45, "500_GOLD" }, { -90, "0_NULL" }, { -135, "200_GOLD" },
        { -180, "2_ARMOR" }, { -225, "2_PEACEGREEN" }, { -270, "150_GOLD" }, { -315, "1_PEACEGREEN" },
    };

    public bool _isStarted;
    public int[] _sectorsAngles = (int[])SectorAngles.Clone();
    public float _startAngle, _finalAngle;
    public float _currentLerpRotationTime;
    public int result;
    public string _val = "";
    public bool isClickSpin;

    public GameObject Circle = null!;
    public UIText txtSpin = null!;
    public UIImage imgResult = null!;
    public UIText txtAmount = null!;
    public string sp_Gold = MenuUI.IconGold, sp_PeaceGreen = MenuUI.IconBean, sp_Armor = MenuUI.IconArmor, sp_Null = PrizeNone;
    public GameObject objNormal = null!, objNull = null!;
    /// <summary>The result dialog's button label: "Collect" for a prize, "OK" for none.</summary>
    public UIText? txtCollect;

    public const string PrizeNone = "ui/prize_none";

    protected override void Awake()
    {
        ins = this;
        GameEvents.VideoRewarded += onVideoRewarded;
    }

    protected override void OnDestroy()
    {
        GameEvents.VideoRewarded -= onVideoRewarded;
        if (ins == this) ins = null;
    }

    private void onVideoRewarded(string key) { if (key == "LUCKY_WHEEL" && ins == this) updateSpin(); }

    protected override void OnEnable()
    {
        if (Profile.GiftSpin == 1)
        {
            Profile.GiftSpin = 0;
            Profile.Spins++;
            DialogController.ins?.showDialogNewDay();
        }
        updateSpin();
        // A turn paid for in an earlier run of the game that never reached its prize turns again.
        int pending = Profile.WheelTurn;
        if (!_isStarted && Array.IndexOf(SectorAngles, pending) >= 0) startTurn(pending);
    }

    public void updateSpin() => txtSpin.text = Profile.Spins.ToString(CultureInfo.InvariantCulture);

    /// <summary>The spin button.</summary>
    public void turn()
    {
        int a = Profile.Spins;
        if (isClickSpin || _isStarted) return;
        if (a <= 0) { DialogController.ins?.showDialogNotEnoughtSpin(); return; }
        isClickSpin = true;
        GameSave.addSpinLucky(1);
        Profile.Spins = a - 1;
        txtSpin.text = (a - 1).ToString(CultureInfo.InvariantCulture);
        int drawn = _sectorsAngles[GameSave.Rng.Range(0, _sectorsAngles.Length)];
        Profile.WheelTurn = drawn;
        startTurn(drawn);
    }

    private void startTurn(int sectorAngle)
    {
        isClickSpin = true;
        _currentLerpRotationTime = 0;
        _isStarted = true;
        _finalAngle = -(1800 + sectorAngle);
    }

    protected override void Update()
    {
        if (!_isStarted) return;
        _currentLerpRotationTime += Time.deltaTime;
        bool end = _currentLerpRotationTime > TurnSeconds;
        if (end)
        {
            _currentLerpRotationTime = TurnSeconds;
            _isStarted = false;
            _startAngle = restAngle(_finalAngle);
        }
        // On the last frame the start already holds the rest angle and the ease is 1: the wheel shows the final angle.
        float e = ease(_currentLerpRotationTime / TurnSeconds);
        Circle.transform.localRotation = _startAngle + (_finalAngle - _startAngle) * e;
        if (end) GiveAwardByAngle();
    }

    /// <summary>Starts and ends with zero speed and zero acceleration.</summary>
    public static float ease(float u) => u * u * u * (u * (6f * u - 15f) + 10f);

    /// <summary>The final angle reduced modulo 360 with its own sign.</summary>
    public static int restAngle(float finalAngle) => (int)(finalAngle % 360f);

    public static string prizeOf(int restAngle) => PrizeByRestAngle.TryGetValue(restAngle, out var p) ? p : "0_NULL";

    public void GiveAwardByAngle()
    {
        _val = prizeOf(restAngle(_finalAngle));
        Profile.WheelTurn = 0;
        var parts = _val.Split('_');
        result = int.Parse(parts[0], CultureInfo.InvariantCulture);
        imgResult.sprite = getSprites(parts[1]);
        // The count alone: the picture beside it already says what the prize is.
        txtAmount.text = result.ToString(CultureInfo.InvariantCulture);
        DialogController.ins?.showDialogRewardLuckyWheel();
        isClickSpin = false;
    }

    /// <summary>Grants the prize of that kind and returns its picture.</summary>
    public string getSprites(string kind)
    {
        switch (kind)
        {
            case "GOLD":
                GameSave.addGold(result);
                Top.ins?.getCurrentGold();
                activeNormal();
                return sp_Gold;
            case "PEACEGREEN":
                GameSave.addPeaceGreen(result);
                Top.ins?.getCurrentGold();
                activeNormal();
                return sp_PeaceGreen;
            case "ARMOR":
                GameSave.addArmor(result);
                Top.ins?.getCurrentGold();
                activeNormal();
                return sp_Armor;
            default:
                objNormal.SetActive(false);
                objNull.SetActive(true);
                if (txtCollect != null) txtCollect.text = "OK";
                return sp_Null;
        }
    }

    public void activeNormal()
    {
        objNormal.SetActive(true);
        objNull.SetActive(false);
        if (txtCollect != null) txtCollect.text = "Collect";
    }

    /// <summary>The buy button: asks first.</summary>
    public void btnBuySpin() => DialogController.ins?.showDialogBuySpin();

    public void confirmBuySpin()
    {
        if (GameSave.getGold() < SpinPrice) { DialogController.ins?.showDialogNotEnoughtGoldSpin(); return; }
        DialogController.ins?.showDialogBuySuccess();
        GameSave.addGold(-SpinPrice);
        Top.ins?.getCurrentGold();
        Profile.Spins++;
        updateSpin();
    }

    /// <summary>The video button: a spin for a sponsor video.</summary>
    public void watchVideo() => DialogController.ins?.watchVideo(SpinVideoKey);
}
