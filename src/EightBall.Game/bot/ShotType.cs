namespace EightBall.Game;

/// <summary>The kinds of shot the computer opponent plays, in the order its searches try them (the fake shot last).</summary>
public enum ShotType
{
    StraightShot = 0,
    CombineShot = 1,
    CueWallShot = 2,
    CueToBallWallShot = 3,
    JustShot = 4,
    FakeShot = 5,
}
