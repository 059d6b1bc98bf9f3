using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// A menu page. Opening stores the data, shows the page and plays its opening (a short fade and rise); closing
/// plays the reverse and then <see cref="ImmediateClose"/>, which hands back to the main page when this page was
/// still the one the navigator shows.
/// </summary>
public class Page : Component
{
    public enum Mode
    {
        Main = 0,
        Board = 1,
        MiniGames = 2,
        Friends = 3,
        Tower = 4,
        Profile = 5,
        CueStick = 6,
        Ranking = 7,
        MessageBox = 9,
        Settings = 10,
    }

    public sealed class Data
    {
        public object? metadata;

        public Data(object? metadata = null) => this.metadata = metadata;
    }

    public const float OpenSeconds = 0.22f;
    public const float CloseSeconds = 0.16f;

    /// <summary>How far (canvas units) a page rises while it opens.</summary>
    private const float Rise = 40f;

    public bool isOpen;
    public Data? data;

    /// <summary>The trigger last fired: "open" or "close".</summary>
    public string trigger = "";

    private CanvasGroup? group;
    private Vector3? restPosition;

    public virtual void Open(Data? data)
    {
        this.data = data;
        Animate("open");
        SceneObject.SetActive(true);
        isOpen = true;
    }

    public virtual void Close()
    {
        if (!isOpen)
        {
            return;
        }
        Animate("close");
    }

    public virtual void ImmediateClose()
    {
        isOpen = false;
        Group().Alpha = 1f;
        SceneObject.SetActive(false);
        if (Navigator.instance is { } navigator && navigator.ActivePageIs(this))
        {
            navigator.OpenPage(Mode.Main, null);
        }
    }

    /// <summary>Bound to menu buttons: opens the page of that mode.</summary>
    public void OpenPage(int mode)
    {
        MenuServices.Current.GuiClick(Analytics.Page.MainPage, ((Mode)mode).ToString());
        Navigator.instance?.OpenPage((Mode)mode, null);
    }

    public static void DestroyRows(Transform container)
    {
        foreach (var child in container.Children.ToArray())
        {
            child.SceneObject.Destroy();
        }
    }

    private CanvasGroup Group() => group ??= GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    private void Animate(string name)
    {
        trigger = name;
        var g = Group();
        restPosition ??= Transform.LocalPosition;
        var rest = restPosition.Value;
        Tween.KillTweensOf(g);
        Transform.KillTweens();
        if (name == "open")
        {
            g.Alpha = 0f;
            g.Interactable = true;
            Transform.LocalPosition = rest - new Vector3(0f, Rise, 0f);
            g.TweenAlpha(1f, OpenSeconds, SceneObject).SetEase(Ease.OutQuad);
            Transform.TweenLocalPosition(rest, OpenSeconds).SetEase(Ease.OutCubic);
            return;
        }
        g.Interactable = false;
        Transform.LocalPosition = rest;
        Tween.Sequence(SceneObject)
            .Append(g.TweenAlpha(0f, CloseSeconds, SceneObject).SetEase(Ease.InQuad))
            .AppendCallback(() =>
            {
                g.Interactable = true;
                ImmediateClose();
            });
    }
}
