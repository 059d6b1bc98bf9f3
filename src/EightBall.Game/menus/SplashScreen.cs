/*
 * Runs the splash from its first animation to its own unloading. Start sets the ball and dots
 * moving and launches LoadMenus, which loads the next scene additively and only then listens for a
 * connection and arms the fallback timer. Both lead to ConnectedAndLoaded, where the fading flag
 * lets only the first call build the fade, whose last step unloads the splash scene.
 */
using System.Collections;
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The first scene: a turning eight ball and loading dots. It loads the menu scene alongside itself and fades away
/// once the menus report a connection, or after a fallback delay when none comes.
/// </summary>
public sealed class SplashScreen : Component
{
    public const string SceneName = "SplashScreen";
    public const float FallbackSeconds = 10f;
    public const float FadeDelay = 1f;
    public const float FadeSeconds = 0.5f;

    public string nextSceneToLoadName = Game.MenuScene;
    public Transform? ball;
    public Transform? dots;
    public CanvasGroup? loadingGroup;

    /// <summary>Whether the fade has begun; set once.</summary>
    public bool fading;

    private string activeScene = SceneName;
    private DelayedAction? fallback;

    protected override void Start()
    {
        // Read before the additive load begins, so the name kept for unloading is that of the
        // scene active now, not of the menus.
        activeScene = SceneManager.GetActiveScene().Name;
        if (ball is not null)
        {
            ball.TweenLocalRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), 2).SetLoops(-1).SetIgnoreTimeScale();
        }
        if (dots is not null)
        {
            AnimateDots(dots);
        }
        StartRoutine(LoadMenus());
    }

    private IEnumerator LoadMenus()
    {
        yield return new WaitForSeconds(0.5f);
        var loading = SceneManager.LoadSceneAsync(nextSceneToLoadName, LoadSceneMode.Additive);
        yield return new WaitUntil(() => loading.IsCompleted);
        // Subscribing after the load completes keeps a connection from starting the fade over
        // half-loaded menus.
        MenuServices.Current.OnConnect += ConnectedAndLoaded;
        fallback = Utils.Invoke(() => ConnectedAndLoaded(true), FallbackSeconds);
    }

    public void ConnectedAndLoaded(bool firstConnection)
    {
        // Whichever of event and timer comes first silences the other; this runs before the fading
        // check, so a repeated call is harmless.
        MenuServices.Current.OnConnect -= ConnectedAndLoaded;
        fallback?.Cancel();
        if (fading)
        {
            return;
        }
        fading = true;
        var group = loadingGroup ?? GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        Tween.Sequence(SceneObject)
            .AppendInterval(FadeDelay)
            .Append(group.TweenAlpha(0f, FadeSeconds, SceneObject))
            .AppendCallback(() =>
            {
                // The ball's tween loops without end, so it is stopped before its scene is
                // unloaded.
                ball?.KillTweens();
                SceneManager.UnloadScene(activeScene);
            });
    }

    /// <summary>
    /// Covers a splash destroyed before any connection; removing a handler that is not subscribed
    /// does nothing.
    /// </summary>
    protected override void OnDestroy() => MenuServices.Current.OnConnect -= ConnectedAndLoaded;

    private static void AnimateDots(Transform dots)
    {
        // One loop grows the dots in turn, then shrinks them in turn: three dots at 0.5 seconds
        // each way make a 3 second cycle.
        var children = dots.Children.ToList();
        var sequence = Tween.Sequence(dots.SceneObject);
        foreach (var dot in children)
        {
            dot.LocalScale = Vector3.Zero;
            sequence.Append(dot.TweenScale(1f, 0.5));
        }
        foreach (var dot in children)
        {
            sequence.Append(dot.TweenScale(0f, 0.5));
        }
        sequence.SetLoops(-1);
        sequence.SetIgnoreTimeScale();
    }
}
