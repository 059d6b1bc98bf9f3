using System.Numerics;

namespace EightBall.Game;

/// <summary>One recorded pose of a ball: rigid-body position and rotation at time <see cref="tm"/>
/// (simulated seconds since the start of the recording).</summary>
[Serializable]
[TypeForwardedFrom(WireNames.GameLibrary)]
public record struct ObjectState
{
    public float px;
    public float py;
    public float pz;
    public float qx;
    public float qy;
    public float qz;
    public float qw;
    public float tm;

    public ObjectState(Vector3 position, Quaternion rotation, float time)
    {
        SetPosition(position);
        SetRotation(rotation);
        tm = time;
    }

    public void SetPosition(Vector3 v) => (px, py, pz) = (v.X, v.Y, v.Z);

    public void SetRotation(Quaternion q) => (qx, qy, qz, qw) = (q.X, q.Y, q.Z, q.W);

    public readonly Vector3 GetPosition() => new(px, py, pz);

    public readonly Quaternion GetRotation() => new(qx, qy, qz, qw);

    /// <summary>Same pose, whatever the time.</summary>
    public static bool GeoEquals(ObjectState o1, ObjectState o2) =>
        o1.px == o2.px && o1.py == o2.py && o1.pz == o2.pz
        && o1.qx == o2.qx && o1.qy == o2.qy && o1.qz == o2.qz && o1.qw == o2.qw;
}
