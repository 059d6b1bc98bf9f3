using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>The spin marker on the ball face: its offset, and whether the player may move it.</summary>
public sealed class SpinSelector : Component
{
    private Vector3 _value;

    public float radius = 180f;
    public bool enable = true;
    public bool activated;

    public Vector3 value
    {
        get => _value;
        set => _value = value;
    }

    public Vector2 valueNormalized => new(_value.X / radius, _value.Y / radius);

    public void SetEnable(bool enabled) => enable = enabled;

    public void Maximize()
    {
        if (enable)
        {
            activated = true;
        }
    }

    /// <summary>Back to the small look; a marker barely off centre snaps back to it.</summary>
    public void Minimize()
    {
        if (!enable)
        {
            return;
        }
        activated = false;
        if (_value.Length() < 20f)
        {
            _value = Vector3.Zero;
        }
    }
}
