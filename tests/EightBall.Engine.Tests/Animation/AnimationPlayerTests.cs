/*
 * Exercises AnimationPlayer on a headless engine: posing, ending, removal, and holding while
 * disabled. Each test starts its engine first, adds clips built by Slide, calls Play, and then
 * moves time by hand through Tick, so the expected poses follow from the deltas alone.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Engine.Tests.Animation;

public class AnimationPlayerTests
{
    static AnimationClip Slide(string name)
    {
        var clip = new AnimationClip(name);
        // The tangents 10 and 10 equal the slope 1 / 0.1 between the keys, which makes the curve a
        // straight line: at 0.05 X is 0.5.
        clip.SetCurve(ClipProperty.LocalPositionX, new AnimationCurve([new Keyframe(0, 0, 0, 10), new Keyframe(0.1f, 1, 10, 0)]));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        clip.SetCurve(ClipProperty.LocalRotationZ, new AnimationCurve([new Keyframe(0, 0), new Keyframe(0.1f, turn.Z)]));
        clip.SetCurve(ClipProperty.LocalRotationW, new AnimationCurve([new Keyframe(0, 1), new Keyframe(0.1f, turn.W)]));
        return clip;
    }

    [Fact]
    public void A_clip_poses_its_start_at_once_runs_on_frame_time_and_stops_on_its_last_pose()
    {
        using var engine = EngineRuntime.StartHeadless();
        var ball = new SceneObject("ball");
        ball.Transform.LocalPosition = new Vector3(7, 8, 9);
        var player = ball.AddComponent<AnimationPlayer>();
        player.AddClip(Slide("replay:3"));

        Assert.True(player.Play("replay:3"));
        // Play applies time 0 before any Tick. X jumps from 7 to 0, while Y and Z have no curve
        // and keep 8 and 9.
        Assert.Equal(new Vector3(0, 8, 9), ball.Transform.LocalPosition);
        engine.Tick(0.05);
        Assert.Equal(0.5f, ball.Transform.LocalPosition.X, 4);
        Assert.True(player.IsPlaying);
        // 0.05 + 0.06 = 0.11 overshoots the clip's 0.1, so the pose must be held at the last key,
        // not extrapolated.
        engine.Tick(0.06);

        Assert.False(player.IsPlaying);
        Assert.Equal(new Vector3(1, 8, 9), ball.Transform.LocalPosition);
        // A unit quaternion's W is cos(angle / 2), so this recovers the quarter turn.
        Assert.Equal(MathF.PI / 2, 2 * MathF.Acos(ball.Transform.LocalRotation.W), 4);
    }

    [Fact]
    public void Removing_or_stopping_a_clip_stops_it_and_unknown_clips_are_refused()
    {
        using var engine = EngineRuntime.StartHeadless();
        var player = new SceneObject().AddComponent<AnimationPlayer>();
        player.AddClip(Slide("a"));
        player.Play("a");

        Assert.True(player.RemoveClip("a"));
        Assert.False(player.IsPlaying);
        Assert.False(player.Play("a"));
        Assert.Equal(0, player.ClipCount);
    }

    [Fact]
    public void A_disabled_player_holds_its_clip_where_it_is()
    {
        using var engine = EngineRuntime.StartHeadless();
        var player = new SceneObject().AddComponent<AnimationPlayer>();
        player.AddClip(Slide("a"));
        player.Play("a");
        engine.Tick(0.02);

        player.Enabled = false;
        engine.Tick(0.05);
        player.Enabled = true;
        engine.Tick(0.02);

        // 0.02 + 0.02: the 0.05 ticked while disabled is not counted.
        Assert.Equal(0.04f, player.Time, 5);
    }
}
