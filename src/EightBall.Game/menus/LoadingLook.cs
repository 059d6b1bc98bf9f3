/*
 * Builds the loading page and wires its status and version texts to the Loading component that
 * runs the start sequence. Parts are created from back to front, with the backdrop first. The
 * component's networkHandlingPanel is not set here.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The loading page: the backdrop again with the eight ball, the game's name, a turning ring and the version.</summary>
public static class LoadingLook
{
    public static Loading Build(Transform ui)
    {
        var rect = MenuUi.Fill("Loading", ui);
        var loading = rect.SceneObject.AddComponent<Loading>();
        MenuUi.Catcher(rect.SceneObject);
        MenuUi.FillImage("Backdrop", rect.Transform, Color.White, MenuArtNames.Backdrop);
        MenuUi.Image("Glow", rect.Transform, new Vector2(900f), new Color(0.4f, 0.9f, 0.8f, 0.18f), MenuArtNames.Glow, new Vector2(0f, 120f));
        MenuUi.Image("Ball", rect.Transform, new Vector2(300f), Color.White, AssetNames.BallPicture(8), new Vector2(0f, 140f));
        var title = MenuUi.Text("Title", rect.Transform, new Vector2(1000f, 130f), 110f, Color.White, position: new Vector2(0f, -100f));
        title.Value = "EightBall";
        var ring = MenuUi.Image("Spinner", rect.Transform, new Vector2(96f), MenuColors.Gold, MenuArtNames.Ring, new Vector2(0f, -280f));
        // Each loop turns the ring half a circle in 0.6 seconds, and ignoring the time scale keeps
        // it turning while game time is stopped.
        ring.Transform.TweenLocalRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI), 0.6).SetLoops(-1).SetIgnoreTimeScale();
        loading.statusText = MenuUi.Text("Status", rect.Transform, new Vector2(900f, 60f), 36f, MenuColors.TextDim, position: new Vector2(0f, -370f));
        // This stands until Loading.ShowPreload writes a percentage, and stays if nothing is being
        // preloaded.
        loading.statusText.Value = "please_wait".L();
        loading.versionText = MenuUi.Text("Version", rect.Transform, new Vector2(300f, 50f), 28f, new Color(1f, 1f, 1f, 0.5f), MenuUi.Trailing);
        // 170 is half the width of 300 plus a margin of 20 from the trailing edge.
        loading.versionText.RectTransform.Anchor(MenuUi.Anchor(1f, 0f), new Vector2(300f, 50f), new Vector2(MenuUi.X(-170f), 40f));
        return loading;
    }
}
