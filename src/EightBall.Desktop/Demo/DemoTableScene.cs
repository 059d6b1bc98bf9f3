/*
 * Builds the demo table in two stages. Build creates the whole object tree at once, with sprite
 * renderers and audio sources still empty, and hands the cue's parts to a DemoAim, which moves
 * them every frame. LoadLooks then waits for the assets and fills in pictures and sounds as they
 * arrive. The cloth is the plane z = 0 and the camera sits at z = -100, so things nearer the
 * viewer have a smaller z.
 */
using System.Numerics;
using EightBall.Desktop.Content.Art;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Demo;

/// <summary>
/// A table to look at until the match scene exists: the racked balls, the cue aiming at the rack with its
/// aiming line, a Persian and an English line, a strike button and a power slider.
/// </summary>
public static class DemoTableScene
{
    public const string Name = "DemoTable";
    /// <summary>
    /// DemoAim also uses this radius, for the apex ball's depth and for the contact distance of two
    /// radii, so a change here reaches the aiming line too.
    /// </summary>
    public const float BallRadius = 3.5f;

    // Rack order by rows, apex first.
    static readonly int[] RackOrder = [1, 2, 9, 10, 8, 3, 5, 11, 4, 13, 15, 6, 12, 14, 7];

    /// <summary>
    /// Only stores the builder under the name; the objects are made when the scene is loaded.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(Name, _ => Build());

    static void Build()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -100);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 66f;
        camera.BackgroundColor = Palette.Hex(0x10161F);

        var table = new SceneObject("Table");
        var cloth = Sprite(table.Transform, "Cloth", -20);
        var rails = Sprite(table.Transform, "Rails", -10);

        var sphere = Mesh.CreateSphere(BallRadius, name: "Ball");
        var balls = new SceneObject("Balls");
        // The fixed seed gives the balls the same tilts on each run, which keeps pictures of the
        // scene comparable.
        var random = new Random(8);
        PlaceBall(balls.Transform, sphere, 0, new Vector3(-60, 0, -BallRadius), Quaternion.Identity);
        // Runs through RackOrder across all rows: 1 + 2 + 3 + 4 + 5 = 15 balls, exactly the
        // array's length.
        var k = 0;
        for (var row = 0; row < 5; row++)
            for (var j = 0; j <= row; j++)
            {
                // Rows of touching balls lie radius * sqrt(3) apart and neighbours two radii
                // apart; the factors 1.002 and 2.004 widen both by 0.2 %, so centres are 7.014
                // apart for a diameter of 7 and the balls never overlap. Row 0 must stay at (50,
                // 0), the point DemoAim takes as the apex.
                var position = new Vector3(50 + row * BallRadius * MathF.Sqrt(3f) * 1.002f, (j - row / 2f) * BallRadius * 2.004f, -BallRadius);
                var tilt = Quaternion.CreateFromYawPitchRoll((random.NextSingle() - 0.5f) * 0.9f, (random.NextSingle() - 0.5f) * 0.9f, (random.NextSingle() - 0.5f) * 1.2f);
                PlaceBall(balls.Transform, sphere, RackOrder[k++], position, tilt);
            }

        var cue = new SceneObject("CueStick");
        // Must equal the cue ball's position above, because DemoAim takes this object's position
        // as the ball's centre and turns the cue around it.
        cue.Transform.Position = new Vector3(-60, 0, -BallRadius);
        var aim = cue.AddComponent<DemoAim>();
        aim.Cue = Sprite(cue.Transform, "Cue", 20);
        aim.CueShadow = Sprite(cue.Transform, "CueShadow", 19);
        // The line and the ghost hang under the table, not the cue, so the cue's turning does not
        // carry them along; DemoAim places them itself.
        aim.Line = Sprite(table.Transform, "AimLine", 5);
        // DemoAim sets the line's length each frame, and tiling repeats the pattern over that
        // length where stretching would distort it.
        aim.Line.DrawMode = SpriteDrawMode.Tiled;
        aim.Ghost = Sprite(table.Transform, "GhostBall", 6);
        aim.Strike = cue.AddComponent<AudioSource>();

        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.35f;

        var (button, handle) = DemoOverlay.Build(aim);
        LoadLooks(cloth, rails, aim, music, button, handle);
    }

    static SpriteRenderer Sprite(Transform parent, string name, int order)
    {
        var renderer = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.SortingOrder = order;
        return renderer;
    }

    static void PlaceBall(Transform parent, Mesh sphere, int number, Vector3 position, Quaternion rotation)
    {
        var ball = new SceneObject($"Ball{number}", parent) { Tag = "Ball" };
        ball.Transform.LocalPosition = position;
        ball.Transform.LocalRotation = rotation;
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = sphere;
        // Each ball gets a material of its own for its skin, while the sphere mesh is shared by
        // all sixteen.
        var material = new Material { Name = AssetNames.BallSkin(number) };
        renderer.Material = material;
        var shadow = new SceneObject("Shadow", ball.Transform).AddComponent<DropShadow>();
        shadow.Radius = BallRadius * 0.85f;
        shadow.Softness = BallRadius * 0.9f;
        shadow.PlaneZ = 0f;
        BallSkins.Apply(number, material);
    }

    /// <summary>
    /// Nobody waits for this method, so Build returns while assets may still be loading. An
    /// exception in it goes to the synchronization context, not to Build.
    /// </summary>
    static async void LoadLooks(SpriteRenderer cloth, SpriteRenderer rails, DemoAim aim, AudioSource music, Image button, Image handle)
    {
        // The lookups below need the loaded assets, so they must stay after this await.
        await AssetManager.Instance.LoadAssets();
        SpriteManager.SetSprite(nameof(SpritesName.Buttons.GreenButton), button);
        SpriteManager.SetSprite(AssetNames.BallPicture(0), handle);
        SpriteManager.Load(AssetNames.Cloth(0), sprite => cloth.Sprite = sprite);
        SpriteManager.Load(AssetNames.Rail(0), sprite => rails.Sprite = sprite);
        SpriteManager.SetCuesSprite(3, aim.Cue);
        SpriteManager.SetCuesSprite((int)SpritesName.Cues.CueShadow, aim.CueShadow);
        SpriteManager.Load(AssetNames.AimLine, sprite => aim.Line.Sprite = sprite);
        SpriteManager.Load(AssetNames.GhostBall, sprite => aim.Ghost.Sprite = sprite);
        AssetManager.Instance.LoadSound("CueCollisionStrong", clip => aim.Strike.Clip = clip);
        // Playback starts in the callback because the source has no clip before then.
        AssetManager.Instance.LoadSound("MusicMainMenu", clip =>
        {
            music.Clip = clip;
            music.Play();
        });
    }
}
