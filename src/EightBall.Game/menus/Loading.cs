using System.Collections;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The menu scene's loading page and its sequence, run at every entry into the menus: assets, the bootstrap
/// configuration with the cached account, then the connection. The first report of a connection hands over to the
/// main page; without one the page stays behind the popup that says why.
/// </summary>
public sealed class Loading : Component
{
    public Text? versionText;
    public NetworkHandlingPanel? networkHandlingPanel;
    public Text? statusText;

    /// <summary>Whether the sequence has handed over to the main page.</summary>
    public bool handedOver;

    protected override void Start() => StartRoutine(Sequence());

    private IEnumerator Sequence()
    {
        Analytics.Init();
        GameData.playMode = PlayMode.Online;
        if (versionText is not null)
        {
            versionText.Value = Application.Version.N();
        }
        var assets = AssetManager.Instance.LoadAssets();
        var shown = -1;
        while (!assets.IsCompleted)
        {
            shown = ShowPreload(shown);
            yield return null;
        }
        var services = MenuServices.Current;
        var bootstrap = services.Bootstrap();
        yield return new WaitUntil(() => bootstrap.IsCompleted);
        if (!bootstrap.IsCompletedSuccessfully || !bootstrap.Result)
        {
            // Without the bootstrap configuration there is no server to talk to: the connection problem offers a retry.
            networkHandlingPanel?.DisconnectHandler();
            yield break;
        }
        services.OnConnect += OnServerConnect;
        _ = services.Connect();
    }

    /// <summary>The campaign variant is learnt while the page shows: the analytics check runs at most once a second.</summary>
    protected override void Update()
    {
        if (Analytics.variant == 0)
        {
            Analytics.UpdateVariantIDs();
        }
    }

    /// <summary>The share of the pictures and sounds made so far, while they are being made; returns the percentage shown.</summary>
    private int ShowPreload(int shown)
    {
        if (statusText is null || AssetStore.Current.Preloading is not { } preload || preload.Done == preload.Total)
        {
            return shown;
        }
        var percent = (int)(preload.Fraction * 100);
        if (percent != shown)
        {
            statusText.Value = "loading_assets".L(percent.N());
        }
        return percent;
    }

    public void OnServerConnect(bool firstConnection)
    {
        MenuServices.Current.OnConnect -= OnServerConnect;
        if (handedOver || IsDestroyed)
        {
            return;
        }
        handedOver = true;
        if (Analytics.variant == 0)
        {
            Analytics.DecideVariant();
        }
        Navigator.instance?.OpenPage(Page.Mode.Main, null);
        networkHandlingPanel?.SceneObject.SetActive(true);
        var group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        Tween.Sequence(SceneObject).Append(group.TweenAlpha(0f, 0.3, SceneObject)).AppendCallback(() => SceneObject.SetActive(false));
    }

    protected override void OnDestroy() => MenuServices.Current.OnConnect -= OnServerConnect;
}
