using System.Collections;
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Shows a new player how to pull the power slider: while enabled, the handle moves down and back
/// with an arrow on it.</summary>
public sealed class TutorialPowerSlider : Component
{
    public Image? handle;
    public Image? verticalArrow;
    public float verticalOffset = -200f;
    public float Duration = 0.3f;
    public Tween? moveTween;
    public Vector3 handleStartPosition;

    protected override void Awake()
    {
        if (handle is not null)
        {
            handleStartPosition = handle.Transform.LocalPosition;
        }
    }

    protected override void OnEnable()
    {
        verticalArrow?.SceneObject.SetActive(true);
        StartRoutine(StartHint());
    }

    protected override void OnDisable()
    {
        if (moveTween is not null)
        {
            moveTween.Kill();
            moveTween = null;
            if (handle is not null)
            {
                handle.Transform.LocalPosition = handleStartPosition;
            }
        }
        verticalArrow?.SceneObject.SetActive(false);
    }

    // One frame later, once the layout has placed the handle.
    private IEnumerator StartHint()
    {
        yield return null;
        if (handle is null)
        {
            yield break;
        }
        verticalArrow?.Transform.SetParent(handle.Transform);
        var from = handle.Transform.LocalPosition;
        moveTween = handle.Transform.TweenLocalPosition(from + new Vector3(0f, verticalOffset, 0f), Duration)
            .SetLoops(-1, LoopType.Yoyo);
    }
}
