using System.Collections;
using EightBall.Engine;

namespace EightBall.Game;

public sealed partial class Tracker
{
    private static readonly ClipProperty[] Components =
    [
        ClipProperty.LocalPositionX, ClipProperty.LocalPositionY, ClipProperty.LocalPositionZ,
        ClipProperty.LocalRotationX, ClipProperty.LocalRotationY, ClipProperty.LocalRotationZ, ClipProperty.LocalRotationW,
    ];

    /// <summary>Plays one ball's recorded path and counts the ball as finished once the path has played or
    /// was stopped at its pocketing.</summary>
    private IEnumerator AnimateBall(int index)
    {
        var clip = BuildClip(index, snapshots![index]);
        var ball = balls[index];
        var player = ball.GetComponent<AnimationPlayer>() ?? ball.SceneObject.AddComponent<AnimationPlayer>();
        player.AddClip(clip);
        player.Play(clip.Name);
        yield return new WaitWhile(() => player.IsPlayingClip(clip.Name));
        player.RemoveClip(clip.Name);
        replayedSnapshots++;
    }

    private void StopBallAnimation(int index) => balls[index].GetComponent<AnimationPlayer>()?.Stop();

    /// <summary>A clip of seven Hermite curves through the snapshots: straight between interior snapshots,
    /// easing out of rest at the first and into rest at the last.</summary>
    public static AnimationClip BuildClip(int index, IReadOnlyList<ObjectState> path)
    {
        var clip = new AnimationClip("replay:" + index);
        for (var c = 0; c < Components.Length; c++)
        {
            var curve = new AnimationCurve();
            for (var k = 0; k < path.Count; k++)
            {
                var interior = k > 0 && k < path.Count - 1;
                var inTangent = interior ? Slope(path[k - 1], path[k], c) : 0f;
                var outTangent = interior ? Slope(path[k], path[k + 1], c) : 0f;
                curve.AddKey(new Keyframe(path[k].tm, Component(path[k], c), inTangent, outTangent));
            }
            clip.SetCurve(Components[c], curve);
        }
        return clip;
    }

    private static float Slope(ObjectState from, ObjectState to, int c)
    {
        var dt = to.tm - from.tm;
        return dt > 0f ? (Component(to, c) - Component(from, c)) / dt : 0f;
    }

    private static float Component(ObjectState s, int c) => c switch
    {
        0 => s.px,
        1 => s.py,
        2 => s.pz,
        3 => s.qx,
        4 => s.qy,
        5 => s.qz,
        _ => s.qw,
    };
}
