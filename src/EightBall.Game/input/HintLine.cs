using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The aiming aid's pictures: the cue ball's path, its deflection after the contact, the object ball's
/// departure, the ghost ball at the contact and the mark that says whether the contact is legal. The lines are
/// tiled sprites drawn from their start along their local x axis.
/// </summary>
public sealed class HintLine : Component
{
    public const float LineHeight = 1.28f;
    public const float LineZ = -30f;

    public Sprite? correctSprite;
    public Sprite? wrongSprite;
    public SpriteRenderer ballHintRender = null!;
    public Transform ballHintTrs = null!;
    public SpriteRenderer lineWhiteRender = null!;
    public SpriteRenderer lineWhiteColideRender = null!;
    public SpriteRenderer lineBallColideRender = null!;
    public Transform cleaner = null!;

    private SpriteRenderer cleanerRender = null!;

    protected override void Awake()
    {
        // The cue-ball path is a child of the cue, turned so that its x axis runs along the aim.
        lineWhiteRender = Line("LineWhite");
        lineWhiteRender.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        lineWhiteColideRender = Line("LineWhiteColide");
        lineBallColideRender = Line("LineBallColide");
        cleanerRender = SceneArt.Sprite("Cleaner", Transform, AssetNames.GhostBall, SceneArt.AimOrder);
        cleaner = cleanerRender.Transform;
        ballHintRender = SceneArt.Sprite("BallHint", Transform, AssetNames.HintCorrect, SceneArt.AimOrder + 1);
        ballHintTrs = ballHintRender.Transform;
        SceneArt.Apply(AssetNames.HintCorrect, sprite => correctSprite = sprite);
        SceneArt.Apply(AssetNames.HintWrong, sprite => wrongSprite = sprite);
        // Nothing to show until a turn starts.
        Activation(false);
    }

    public void Activation(bool active)
    {
        lineWhiteRender.SceneObject.SetActive(active);
        lineWhiteColideRender.SceneObject.SetActive(active);
        lineBallColideRender.SceneObject.SetActive(active);
        cleaner.SceneObject.SetActive(active);
        ballHintTrs.SceneObject.SetActive(active);
    }

    public void DrawLine(SpriteRenderer renderer, Vector3 position, float size)
    {
        renderer.Transform.Position = new Vector3(position.X, position.Y, LineZ);
        renderer.Size = new Vector2(size + 1.2f, LineHeight);
    }

    public void SetCueBallHint(Vector3 position, Vector3 direction, float size, Vector3 cleanerPoint)
    {
        DrawLine(lineWhiteRender, position - direction * 0.65f, size);
        cleaner.SceneObject.SetActive(true);
        cleaner.Position = new Vector3(cleanerPoint.X, cleanerPoint.Y, lineWhiteRender.Transform.Position.Z);
    }

    public void SetCueBallColideHint(Vector3 position, Vector3 direction, float size, Vector3 rotation)
    {
        DrawLine(lineWhiteColideRender, position - direction * 0.65f, size);
        SceneArt.SetUp(lineWhiteColideRender.Transform, rotation);
    }

    public void SetBallColideHint(Vector3 position, Vector3 direction, float size, Vector3 rotation)
    {
        DrawLine(lineBallColideRender, position, size);
        SceneArt.SetUp(lineBallColideRender.Transform, rotation);
    }

    public void SetToWall(Vector3 point, float distance)
    {
        lineWhiteRender.Size = new Vector2(distance + 0.6f, LineHeight);
        lineWhiteColideRender.Size = new Vector2(0f, LineHeight);
        lineBallColideRender.Size = new Vector2(0f, LineHeight);
        cleaner.SceneObject.SetActive(false);
    }

    public void SetHint(Vector3 position, bool isCorrect)
    {
        ballHintTrs.Position = position;
        if (isCorrect)
        {
            ballHintRender.Sprite = correctSprite ?? ballHintRender.Sprite;
            IsWrong = false;
            return;
        }
        lineWhiteRender.Size -= new Vector2(LineHeight, 0f);
        lineWhiteColideRender.Size = new Vector2(0f, LineHeight);
        lineBallColideRender.Size = new Vector2(0f, LineHeight);
        ballHintRender.Sprite = wrongSprite ?? ballHintRender.Sprite;
        IsWrong = true;
    }

    /// <summary>Whether the mark shows the wrong sprite: the aimed contact is not allowed.</summary>
    public bool IsWrong { get; private set; }

    public void Transparency(float t)
    {
        var color = new Color(1f, 1f, 1f, t);
        lineWhiteRender.Color = color;
        lineWhiteColideRender.Color = color;
        lineBallColideRender.Color = color;
        ballHintRender.Color = color;
        cleanerRender.Color = color;
    }

    private SpriteRenderer Line(string name)
    {
        var line = SceneArt.Sprite(name, Transform, AssetNames.AimLine, SceneArt.AimOrder);
        line.DrawMode = SpriteDrawMode.Tiled;
        line.Size = new Vector2(0f, LineHeight);
        return line;
    }
}
