using System.Collections;
using System.Numerics;
using Newtonsoft.Json.Linq;
using Vantorix.Art;

using Vantorix.Game.Core;

namespace Vantorix.Game.Services;

/// <summary>
/// The cross-promotion banner: asks the promotion server which game to show, downloads its icon, shows
/// it (with the game's name in the new-game notice), drifts and bounces inside its box, and opens the
/// game's store page when clicked. The icon and the link come from a server, so only http(s) addresses
/// are fetched or opened, and the picture is checked (size on the wire and in pixels) before it shows.
/// </summary>
public class QIXAds : Behaviour
{
    public static QIXAds? qixads { get => World.Current.Get<QIXAds>(); set => World.Current.Set(value); }
    public const string Package = "com.qix.vantorix";
    public const int MaxIconBytes = 256 * 1024, MaxIconSide = 512;

    public NetWorkHelper NH = null!;
    public UIImage icon = null!;
    public GameObject holder = null!;
    public GameObject? objParent;
    public UIText? txtNameGame;
    public bool isNewGameDialog;
    public new string name = "";
    public string urlStore = "";
    public string os = "";
    public bool move;
    public bool isNotMove;
    public Vector2 startVec = new(1, 0.6f);
    public float speed = 40f;
    /// <summary>The box: the icon bounces between x = maxX and -maxX (maxX is negative) and y = -maxY and maxY.</summary>
    public float maxX = -60f, maxY = 40f;
    public UIRect rect = null!;
    public GameObject? effect;
    private bool _asking;

    protected override void Awake()
    {
        qixads = this;
        if (os.Length == 0) os = GameSettings.Current.promotionOs;
    }

    protected override void OnDestroy() { if (qixads == this) qixads = null; }

    protected override void Start()
    {
        rect = GetComponent<UIRect>()!;
        reCall();
        os = "android";
    }

    // Leaving the screen stops a request on its way; coming back asks again if no icon came.
    protected override void OnEnable() { if (started) checkreCallGetSprites(); }
    protected override void OnDisable() => _asking = false;
    private bool started => rect != null;

    public void reCall()
    {
        _asking = true;
        StartCoroutine(NH.callAPI(GameSettings.Current.PromotionUrl, FormPost.Fields(("package", Package), ("os", os)), onSuccess, onFail));
    }

    public void onSuccess(string res)
    {
        _asking = false;
        if (!ReadReply(res, os, out var iconUrl, out var shownName, out var store, out var why))
        {
            Debug.Log("promotion: the reply is not understood (" + why + "); nothing shown");
            return;
        }
        name = shownName;
        urlStore = store;
        StartCoroutine(download(iconUrl));
    }

    /// <summary>
    /// The promotion server's reply, {"data": {"icon", "name", "link_chplay", "link_appstore"}}: the icon's
    /// address, the game's name and its store page for <paramref name="os"/>. False and why for anything else.
    /// </summary>
    /// <summary>Most characters of a promoted game's name the banner shows.</summary>
    public const int MaxNameCharacters = 32;

    public static bool ReadReply(string res, string os, out string icon, out string name, out string store, out string why)
    {
        icon = name = store = why = "";
        try
        {
            var data = JObject.Parse(res)["data"] as JObject ?? throw new FormatException("no \"data\" object");
            icon = Member(data, "icon");
            // Shown on the banner as it came: whole characters, the invisible ones left out, never a wall of text.
            name = TextGlyphs.Cut(TextGlyphs.WithoutInvisible(Member(data, "name")).Trim(), MaxNameCharacters);
            if (name.Length == 0) throw new FormatException("\"name\" is empty");
            store = os == "android" ? Member(data, "link_chplay") : Member(data, "link_appstore");
            return true;
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or InvalidCastException)
        {
            why = e.Message;
            return false;
        }
    }

    private static string Member(JObject data, string key)
        => data[key] is JValue { Type: JTokenType.String } v ? (string)v! : throw new FormatException($"\"{key}\" is missing");

    public void onFail(string res)
    {
        _asking = false;
        Debug.Log("promotion: " + (res == "Error" ? "no answer from the promotion server" : "the promotion server answered " + res) + "; nothing shown");
    }

    private IEnumerator download(string url)
    {
        if (!SecureTransport.IsWebAddress(url)) { Debug.Log("promotion: the icon address is not an http(s) address; nothing shown"); yield break; }
        var http = Platform.Http;
        if (http == null) yield break;
        var task = http.GetImage(url, MaxIconBytes);
        yield return new WaitForTask(task);
        var got = task.IsCompletedSuccessfully ? task.Result : new HttpDownload(null, "the download failed");
        if (got.bytes == null) { Debug.Log("promotion: the icon was not downloaded (" + got.error + ")"); yield break; }
        var sprite = SpriteNames.Downloaded(got.bytes);
        if (!Platform.Textures.Load(sprite, got.bytes, MaxIconSide, MaxIconSide, out var why)) { Debug.Log("promotion: the icon is refused (" + why + "); nothing shown"); yield break; }
        icon.sprite = sprite;
        holder.SetActive(true);
        if (objParent != null && isNewGameDialog && txtNameGame != null) txtNameGame.text = name;
        if (!isNotMove) move = true;
    }

    public bool haveSprites() => icon.sprite != null;

    public void checkreCallGetSprites()
    {
        if (!haveSprites() && !_asking) reCall();
    }

    /// <summary>Opens the store page; before an icon has come there is nothing to open.</summary>
    public void iconOnClick()
    {
        if (!haveSprites()) return;
        WebLinks.Open(urlStore, "promotion's store page");
    }

    protected override void Update()
    {
        if (!move || rect == null) return;
        var p = rect.anchoredPosition + startVec * speed * Time.deltaTime;
        float bx = MathF.Abs(maxX), by = MathF.Abs(maxY);
        // Turned back only when heading out, so an icon past an edge never sticks there flipping.
        if ((p.X >= bx && startVec.X > 0) || (p.X <= -bx && startVec.X < 0)) startVec.X = -startVec.X;
        if ((p.Y >= by && startVec.Y > 0) || (p.Y <= -by && startVec.Y < 0)) startVec.Y = -startVec.Y;
        rect.anchoredPosition = new Vector2(Math.Clamp(p.X, -bx, bx), Math.Clamp(p.Y, -by, by));
    }
}
