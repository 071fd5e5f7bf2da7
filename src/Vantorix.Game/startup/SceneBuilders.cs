/*
 * Registers a build method for each of three scenes and holds the drawing helpers they share.
 * RegisterAll has to run before any of these scenes is loaded by name. The scene order is set in
 * two fields: the first scene's Root gets the loading scene as its next one, and the loading
 * scene's LoadScene gets the menu. Backdrop_ and Title add their pieces to a canvas the caller has
 * already made.
 */
using System.Numerics;
using Vantorix.Game.Content;
using Vantorix.Game.Menus;
using Vantorix.Game.Services;

namespace Vantorix.Game.Startup;

/// <summary>What each scene of <see cref="Scenes"/> is made of; registered once at start-up.</summary>
public static class SceneBuilders
{
    private const string First = Scenes.First, Loading = Scenes.Loading, Menu = Scenes.Menu;

    public static readonly Color Backdrop = Color.FromBytes(18, 20, 40);

    public static void RegisterAll()
    {
        // Only hands over the methods; nothing is built until a scene is asked for.
        SceneManager.Register(First, BuildFirst);
        SceneManager.Register(Loading, BuildLoading);
        SceneManager.Register(Menu, BuildMenu);
    }

    private static void BuildFirst()
    {
        Backdrop_(UIKit.Canvas("Canvas"));
        new GameObject("Root").AddComponent<Root>().nextScene = Loading;
        new GameObject("ScreenCapture").AddComponent<ScreenCaptureHelper>();
    }

    private static void BuildLoading()
    {
        var canvas = UIKit.Canvas("Canvas");
        Backdrop_(canvas);
        Title(canvas, new Vector2(0, 90), 1f);

        // The frame is 640 × 34 and the bar inside it 628 × 22, which leaves a rim of 6 on each
        // side; each radius is half its height, so the ends are round.
        var frame = UIKit.Image(canvas, "LoadingFrame", new Vector2(0, -120), new Vector2(640, 34), null, Color.FromBytes(8, 10, 24, 220));
        frame.cornerRadius = 17;
        frame.outlineColor = UIKit.PanelEdge;
        frame.outlineWidth = 2;
        var bar = UIKit.Image(frame.gameObject, "LoadingBar", Vector2.Zero, new Vector2(628, 22), null, UIKit.Gold);
        bar.cornerRadius = 11;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        // Starts empty and inactive; this method never shows it, only passes it to the loader.
        bar.gameObject.SetActive(false);
        var label = UIKit.Text(canvas, "txtLoading", "Loading 0%", new Vector2(0, -170), new Vector2(640, 40), 26);

        new GameObject("ScreenCapture").AddComponent<ScreenCaptureHelper>();
        var loader = new GameObject("LoadScene").AddComponent<LoadScene>();
        // These are set once AddComponent has returned, so code running inside that call would not
        // see them yet.
        loader.nameScene = Menu;
        loader.LoadingBar = bar;
        loader.txtLoading = label;
    }

    /// <summary>The home of the game: every screen and the match live in this one scene.</summary>
    private static void BuildMenu()
    {
        GameMenu.Build();
        new GameObject("ScreenCapture").AddComponent<ScreenCaptureHelper>();
    }

    /// <summary>The home screen's own backdrop picture, so loading flows straight into the menu.</summary>
    public static void Backdrop_(GameObject canvas)
    {
        var bg = UIKit.Fill(canvas, "Backdrop").AddComponent<UIImage>();
        bg.color = Backdrop;
        bg.raycastTarget = false;
        var pic = UIKit.Image(canvas, "Background", Vector2.Zero, new Vector2(1280, 720), MenuUI.BgHome, Color.white);
        UIKit.RectOf(pic.gameObject).fill = true;
        pic.preserveAspect = false;
        var shade = UIKit.Fill(canvas, "Shade").AddComponent<UIImage>();
        // Black at a quarter opacity dims the picture to about three quarters of its brightness.
        shade.color = new Color(0, 0, 0, 0.25f);
        shade.raycastTarget = false;
    }

    /// <summary>The game's name as a bold gold title with a sub-line.</summary>
    public static void Title(GameObject canvas, Vector2 pos, float scale)
    {
        // Offsets, sizes and fonts grow with scale but pos does not. At (0, 90) and scale 1 the
        // line lands at y = 90 - 92 = -2 and the subtitle at -40.
        var shadow = UIKit.Text(canvas, "TitleShadow", "VANTORIX", pos + new Vector2(6, -8) * scale, new Vector2(1100, 180) * scale, 150 * scale, Color.FromBytes(120, 40, 10, 200));
        shadow.outlineColor = Color.clear;
        var title = UIKit.Text(canvas, "Title", "VANTORIX", pos, new Vector2(1100, 180) * scale, 150 * scale, UIKit.Gold);
        title.outlineColor = Color.FromBytes(70, 20, 0, 255);
        var line = UIKit.Image(canvas, "TitleLine", pos + new Vector2(0, -92) * scale, new Vector2(560, 6) * scale, null, UIKit.PanelEdge);
        line.cornerRadius = 3;
        UIKit.Text(canvas, "Subtitle", MenuUI.Tagline, pos + new Vector2(0, -130) * scale, new Vector2(900, 50) * scale, 34 * scale, Color.FromBytes(220, 226, 255));
    }
}
