using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace EightBall.Physics.Tests;

/// <summary>
/// A shot that once went wrong, kept as data in <c>ShotsThatBroke/</c>: balls on the full table (position, velocity,
/// spin), an optional cue strike (an impulse at an offset from a ball's centre) and the step it was played with.
/// Vectors are [x, y] or [x, y, z] in table units; a position without z rests on the bed.
/// </summary>
internal sealed record ShotFile
{
    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>What went wrong and where it was found.</summary>
    public string Found { get; init; } = "";

    /// <summary>The step in seconds: every step when <see cref="MatchStepping"/> is false, else the match's fixed step.</summary>
    public float Step { get; init; } = global::EightBall.Physics.Tests.MatchStepping.FixedStep;

    /// <summary>Stepped as the match steps a shot (shorter steps while the cue ball nears its first contact).</summary>
    public bool MatchStepping { get; init; } = true;

    public IReadOnlyList<BallState> Balls { get; init; } = [];

    public Strike? Strike { get; init; }

    public static string Folder([CallerFilePath] string source = "") => Path.Combine(Path.GetDirectoryName(source)!, "ShotsThatBroke");

    public static IEnumerable<string> Names() => Directory.EnumerateFiles(Folder(), "*.json").Select(Path.GetFileNameWithoutExtension).Order()!;

    public static ShotFile Read(string name) =>
        JsonSerializer.Deserialize<ShotFile>(File.ReadAllText(Path.Combine(Folder(), name + ".json")), Options)
        ?? throw new InvalidDataException($"{name}.json holds no shot.");

    /// <summary>The table with the balls laid out and the strike made.</summary>
    public (PoolTable Table, RigidBody[] Balls) SetUp()
    {
        var table = PoolTable.Build(new PhysicsWorld());
        var balls = Balls.Select(b =>
        {
            var body = table.AddBall(Vector(b.Position, PoolTable.BallRestZ));
            body.Velocity = Vector(b.Velocity, 0);
            body.AngularVelocity = Vector(b.Spin, 0);
            return body;
        }).ToArray();
        if (Strike is { } strike)
        {
            var ball = balls[strike.Ball];
            ball.AddForceAtPosition(Vector(strike.Impulse, 0), ball.Position + Vector(strike.Offset, 0), ForceMode.Impulse);
        }
        return (table, balls);
    }

    private static Vector3 Vector(float[]? values, float z) => values switch
    {
        null or [] => Vector3.Zero with { Z = z },
        [var x, var y] => new Vector3(x, y, z),
        [var x, var y, var w] => new Vector3(x, y, w),
        _ => throw new InvalidDataException($"A vector has 2 or 3 numbers, not {values.Length}."),
    };
}

internal sealed record BallState(float[] Position, float[]? Velocity = null, float[]? Spin = null);

/// <summary>An impulse (mass times units per second) at <see cref="Offset"/> from the centre of ball <see cref="Ball"/>.</summary>
internal sealed record Strike(int Ball, float[] Impulse, float[]? Offset = null);
