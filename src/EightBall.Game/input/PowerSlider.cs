using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The power control: pulling it draws the cue back and releasing it delivers the strength. It also plays the
/// cue stroke that leads into every replay, whoever shot.
/// </summary>
public sealed class PowerSlider : Component
{
    /// <summary>Seconds from the start of the stroke until the cue meets the ball.</summary>
    public const float StrokeSeconds = 1.45f;

    /// <summary>Raised with the released power when a release counts as a shot.</summary>
    public event Action<float>? OnMouseUp;

    public float threshold = 0.05f;
    public float coef = 1f;
    public Slider slider = null!;
    public SceneObject? tutorHint;
    public bool activation = true;

    private CanvasGroup group = null!;
    private Sequence? stroke;
    private CueStick? cue;
    private bool escapeCancelled;
    private int escapeReleasedFrame = -1;
    private bool keyPull;
    private float keyPullSeconds;

    public float value => slider.Value * coef;

    protected override void Awake()
    {
        UiBuild.EnsureCanvas(this);
        group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        slider = PowerSliderLook.Build(this, out tutorHint);
        // A click on the bar must not strike: the power comes only from the pull that follows the press.
        slider.PullsFromPress = true;
        slider.OnPress.AddListener(() =>
        {
            MouseDown();
            Cue?.MouseDown();
        });
        slider.OnRelease.AddListener(() =>
        {
            Cue?.MouseUp();
            MouseUp();
        });
        slider.OnValueChanged.AddListener(v => Cue?.OnSlideDown(v));
    }

    protected override void OnEnable() => slider.Value = 0f;

    /// <summary>Holding Space draws the bar from zero to full in this time; letting go strikes.</summary>
    public const float KeyPullSeconds = 1.5f;

    /// <summary>Escape or the right button while pulling puts the cue back without a stroke. Space pulls too.</summary>
    protected override void Update()
    {
        if (escapeCancelled && !Input.GetKey(Key.Escape))
        {
            escapeCancelled = false;
            escapeReleasedFrame = Time.FrameCount;
        }
        if ((slider.IsPressed || keyPull) && (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.MouseRight)))
        {
            CancelPull();
            return;
        }
        KeyboardStroke();
    }

    /// <summary>True while the player pulls the bar, and from a pull called off by Escape until that key is let go,
    /// so that the same Escape does not also leave the table.</summary>
    public bool TakesEscape => slider.IsPressed || keyPull || escapeCancelled || escapeReleasedFrame == Time.FrameCount;

    public void CancelPull()
    {
        escapeCancelled = Input.GetKey(Key.Escape);
        keyPull = false;
        slider.CancelPress();
        slider.Value = 0f;
        Cue?.MouseUp();
    }

    private void KeyboardStroke()
    {
        if (!activation || slider.IsPressed)
        {
            keyPull = false;
            return;
        }
        if (Input.GetKeyDown(Key.Space))
        {
            keyPull = true;
            keyPullSeconds = 0f;
            MouseDown();
            Cue?.MouseDown();
            slider.Value = 0f;
            return;
        }
        if (!keyPull)
        {
            return;
        }
        if (Input.GetKey(Key.Space))
        {
            keyPullSeconds += Time.DeltaTime;
            slider.Value = Math.Min(1f, keyPullSeconds / KeyPullSeconds);
            return;
        }
        keyPull = false;
        Cue?.MouseUp();
        MouseUp();
    }

    private CueStick? Cue => cue ??= SceneManager.FindObjectOfType<CueStick>(includeInactive: true);

    public void Activate(bool active)
    {
        group.Alpha = active ? 1f : 0f;
        group.Interactable = active;
        group.BlocksRaycasts = active;
        slider.Interactable = active;
        activation = active;
    }

    public void ShowHint() => tutorHint?.SetActive(true);

    public void MouseDown() => tutorHint?.SetActive(false);

    public void MouseUp()
    {
        if (slider.Value > threshold && activation)
        {
            OnMouseUp?.Invoke(slider.Value * coef);
            return;
        }
        slider.Value = 0f;
    }

    /// <summary>The stroke: a pause, the cue forward, a full back-swing and the strike, then <paramref name="action"/>.</summary>
    /// <returns>The seconds until the strike, always 1.45.</returns>
    public float AnimateCue(Action action)
    {
        StopAnimateCue();
        stroke = Tween.Sequence(SceneObject);
        stroke.AppendInterval(0.3).Append(To(0f, 0.5)).Append(To(1f, 0.5)).Append(To(0f, 0.15)).AppendCallback(() =>
        {
            slider.Value = 0f;
            stroke = null;
            action();
        });
        return StrokeSeconds;
    }

    /// <summary>Finishes the running stroke at once, strike included.</summary>
    public void StopAnimateCue() => stroke?.Complete();

    private ValueTween<float> To(float end, double seconds) =>
        Tween.Float(() => slider.Value, v => slider.Value = v, end, seconds, slider);
}
