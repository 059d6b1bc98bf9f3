/*
 * Builds the whole table scene when the scene manager loads it by name: Register hands Build over
 * as the builder, and Global's Start triggers the load. Build makes the controller object first
 * and then fills the Game component's public fields as each part comes into being, so a part is
 * created before the line that wires it to another. BuildBalls supplies the sixteen balls and
 * Panel the interface objects. Nothing is played here; the controller is returned with its state
 * machine yet to run.
 */
using System.Numerics;
using EightBall.Engine;
using EightBall.Match;
using EightBall.Physics;

namespace EightBall.Game;

/// <summary>
/// The table scene "Game", built in code: camera, table with its colliders, the sixteen balls in ball-number
/// order under an object at the origin, the ball tray, the cue, the ball-in-hand handle and the panels the
/// controller drives, all wired to the controller.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Both the registration below and Global's LoadScene use this constant, so the two cannot
    /// drift apart.
    /// </summary>
    public const string Name = "Game";

    /// <summary>
    /// Indexed by ball number, with the cue ball at 0. Entries 9 to 15 repeat 1 to 7, so ball 11
    /// has the colour of ball 3; only 0 and 8 have a colour of their own.
    /// </summary>
    private static readonly Color[] BallColors =
    [
        new(0.96f, 0.95f, 0.9f), new(0.95f, 0.78f, 0.1f), new(0.1f, 0.25f, 0.75f), new(0.85f, 0.1f, 0.1f),
        new(0.4f, 0.1f, 0.55f), new(0.95f, 0.45f, 0.05f), new(0.05f, 0.5f, 0.2f), new(0.5f, 0.1f, 0.1f),
        new(0.05f, 0.05f, 0.05f), new(0.95f, 0.78f, 0.1f), new(0.1f, 0.25f, 0.75f), new(0.85f, 0.1f, 0.1f),
        new(0.4f, 0.1f, 0.55f), new(0.95f, 0.45f, 0.05f), new(0.05f, 0.5f, 0.2f), new(0.5f, 0.1f, 0.1f),
    ];

    /// <summary>
    /// Has to run before the scene is loaded by name. The lambda drops the controller that Build
    /// returns.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(Name, _ => Build());

    /// <summary>Builds the scene's objects into the scene being loaded and gives its controller.</summary>
    public static Game Build()
    {
        // A using declaration: the batch stays open until the method returns, so it spans all the
        // objects made below.
        using var batch = SceneObject.Batch();
        // The physics and the tracker share the controller's object. Game reaches the physics
        // through TablePhysics.Of(this), while the tracker is assigned by hand because Update
        // calls its Replay during the animation.
        var controller = new SceneObject("Game");
        controller.AddComponent<PoolTableComponent>();
        controller.AddComponent<TablePhysics>();
        var game = controller.AddComponent<Game>();
        game.tracker = controller.AddComponent<Tracker>();

        var camera = new SceneObject("Camera");
        camera.Transform.LocalPosition = new Vector3(20, 0, -200);
        camera.AddComponent<Camera>().OrthographicSize = 75f;

        var table = new SceneObject("Table");
        game.table = table.AddComponent<TableDesigner>();
        game.table.table.Add(new SceneObject("Cloth", table.Transform).AddComponent<SpriteRenderer>());
        game.table.reil = new SceneObject("Rail", table.Transform).AddComponent<SpriteRenderer>();
        new SceneObject("Tray", table.Transform).Transform.LocalPosition = new Vector3(PoolTable.TrayX, 0, PoolTable.TrayZ);

        // Comes before the next two statements, which read ball 1's renderer, material and mesh.
        game.balls = BuildBalls();
        game.table.ballRenderer = game.balls[(int)Ball.N1].GetComponent<MeshRenderer>();
        // The board tables give the first ball its own look back; the lucky-shot table has a golden one to give.
        (game.table.normalBallMaterial, game.table.normalBallMesh) = (game.table.ballRenderer!.Material, game.table.ballRenderer.Mesh);
        new SceneObject("Shadows").AddComponent<BallShadows>();
        LuckyTargetLook.Build();

        game.cueStick = new SceneObject("CueStick").AddComponent<CueStick>();
        // Tag and layer use the same name, here and on the balls, so a layer called by the tag's
        // text has to exist.
        var handle = new SceneObject("DragHandle") { Tag = Tags.DRAG, Layer = PhysicsLayers.NameToLayer(Tags.DRAG) };
        handle.AddComponent<DraggableObject>().cueStick = game.cueStick;

        var ui = new SceneObject("UI").Transform;
        game.scoreBoard = Panel<ScoreBoard>("ScoreBoard", ui, active: true);
        game.matchPanel = Panel<MatchPanel>("MatchPanel", ui, active: false);
        game.popup = Panel<Popup>("Popup", ui, active: false);
        game.toast = Panel<Toast>("Toast", ui, active: false);
        // This panel and the mentor are not kept in a field; Game, for one, shows the mentor
        // through the static Mentor.Show.
        Panel<HintOverlay>("HintOverlay", ui, active: false);
        Panel<Mentor>("Mentor", ui, active: false);
        game.cueStickPanel = Panel<CueStickPanel>("CueStickPanel", ui, active: true);
        game.goldenShotPopUp = Panel<GoldenShotPopUp>("GoldenShotPopUp", ui, active: false);
        game.goldenShotPopUp.table = game.table;
        game.powerSlider = Panel<PowerSlider>("PowerSlider", ui, active: true);
        game.spinSelector = Panel<SpinSelector>("SpinSelector", ui, active: true);
        // Goes to the cue and not to the controller, so the cue has to exist by now.
        game.cueStick.readout = Panel<AimReadout>("AimReadout", ui, active: true);
        // A bare object without a component, which is why it does not go through Panel; it starts
        // hidden.
        game.networkProblem = new SceneObject("NetworkProblem", ui);
        game.networkProblem.SetActive(false);
        // Last, so that it covers the whole scene until the table is dressed.
        Panel<TableCurtain>("Curtain", ui, active: true).game = game;
        return game;
    }

    /// <summary>
    /// The component is added while the object is still active, and only then is the starting
    /// visibility set. Returning the component lets the caller wire it even when its object is
    /// hidden.
    /// </summary>
    private static T Panel<T>(string name, Transform ui, bool active) where T : Component, new()
    {
        var panel = new SceneObject(name, ui);
        var component = panel.AddComponent<T>();
        panel.SetActive(active);
        return component;
    }

    private static BallObj[] BuildBalls()
    {
        var origin = new SceneObject("Balls").Transform;
        var ballMesh = Mesh.CreateSphere(PoolTable.BallRadius);
        // Filled by ball number and not by rack position, because other code looks balls up as
        // balls[(int)ball]. A number that is never placed would leave a null here.
        var balls = new BallObj[16];
        var a = Rack.HalfSpacing(PoolTable.BallRadius);
        // k is a place in the rack, and RackBallOrder[k] tells which ball lies there.
        for (var k = 0; k < Game.RackBallOrder.Count; k++)
        {
            Place(Game.RackBallOrder[k], Game.RackSpot(k, a, 0f));
        }
        Place(Ball.Cue, Game.CueBallStart);
        return balls;

        void Place(Ball number, Vector3 position)
        {
            var obj = new SceneObject("Ball" + (int)number, origin) { Tag = Tags.BALL, Layer = PhysicsLayers.NameToLayer(Tags.BALL) };
            obj.Transform.LocalPosition = position;
            var body = obj.AddComponent<RigidBodyComponent>();
            // No drag: the cloth's rolling and spinning resistance are what stop a ball.
            (body.Mass, body.Drag, body.AngularDrag) = (PoolTable.BallMass, 0f, 0f);
            var sphere = obj.AddComponent<SphereColliderComponent>();
            (sphere.Radius, sphere.Material) = (PoolTable.BallRadius, PoolTable.DefaultBallMaterial());
            var view = obj.AddComponent<MeshRenderer>();
            view.Mesh = ballMesh;
            // The mesh is shared by the sixteen balls but each gets its own material, so colouring
            // one leaves the rest alone.
            view.Material = new Material { Name = "Ball" + (int)number, Color = BallColors[(int)number] };
            var ball = obj.AddComponent<BallObj>();
            ball.ball = number;
            balls[(int)number] = ball;
        }
    }
}
