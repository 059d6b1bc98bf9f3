/*
 * Assembles the splash scene in code and returns its SplashScreen with ball, dots and loadingGroup
 * already assigned, since that component animates only the parts it has been given. The visible
 * parts hang under one group, so fading that group's CanvasGroup fades them together.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The splash scene: over the menus being built, the backdrop, the turning eight ball and three loading dots.</summary>
public static class SplashLook
{
    public static SplashScreen Build()
    {
        var root = new SceneObject("Splash");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 100;
        new SceneObject("Camera").AddComponent<Camera>().BackgroundColor = new Color(0.03f, 0.08f, 0.11f);
        var group = MenuUi.Fill("LoadingGroup", root.Transform);
        var splash = root.AddComponent<SplashScreen>();
        splash.loadingGroup = group.SceneObject.AddComponent<CanvasGroup>();
        var back = MenuUi.FillImage("Backdrop", group.Transform, Color.White, MenuArtNames.Backdrop);
        // The backdrop takes pointer hits, so input stops here instead of reaching menus loaded
        // underneath.
        back.RaycastTarget = true;
        MenuUi.Image("Glow", group.Transform, new Vector2(900f), new Color(0.4f, 0.9f, 0.8f, 0.18f), MenuArtNames.Glow, new Vector2(0f, 120f));
        splash.ball = MenuUi.Image("Ball", group.Transform, new Vector2(300f), Color.White, AssetNames.BallPicture(8), new Vector2(0f, 140f)).Transform;
        MenuUi.Text("Title", group.Transform, new Vector2(1000f, 130f), 110f, Color.White, position: new Vector2(0f, -100f)).Value = "EightBall";
        var dots = MenuUi.Rect("Dots", group.Transform, new Vector2(0.5f), new Vector2(200f, 40f), new Vector2(0f, -280f));
        for (var i = 0; i < 3; i++)
        {
            // The offsets come to -60, 0 and 60, which centres the three dots; SplashScreen later
            // grows and shrinks them in child order.
            MenuUi.Image("Dot" + i, dots.Transform, new Vector2(30f), MenuColors.Gold, MenuArtNames.Circle, new Vector2((i - 1) * 60f, 0f));
        }
        splash.dots = dots.Transform;
        return splash;
    }
}
