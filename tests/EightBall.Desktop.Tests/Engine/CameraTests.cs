/*
 * Checks that an orthographic camera's pixel, world and clip conversions agree. One point goes
 * from the screen to the world, back again, and then through the draw transform, so a change to
 * only one of these paths fails here.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Desktop.Tests.Engine;

public sealed class CameraTests
{
    [Theory]
    [InlineData(0f, 0f, -76f, -49f)]
    [InlineData(1280f, 720f, 84f, 41f)]
    [InlineData(640f, 360f, 4f, -4f)]
    [InlineData(320f, 540f, -36f, 18.5f)]
    public void Screen_points_map_to_the_table_with_y_up_around_the_camera(float sx, float sy, float wx, float wy)
    {
        using var runtime = EngineRuntime.StartHeadless();
        Screen.SetSize(1280, 720);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(4, -4, -100);
        // Half the view height is 45 units, so half the width is 45 * 1280 / 720 = 80. Pixel (0,
        // 0) is then (4 - 80, -4 - 45) = (-76, -49).
        camera.OrthographicSize = 45f;

        // A depth of 100 from a camera at z -100 lands on the plane z = 0.
        var world = camera.ScreenToWorldPoint(new Vector3(sx, sy, 100f));

        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        Assert.Equal(0f, world.Z, 3);
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);

        // The draw transform agrees with the conversions: the point lands on the same place in clip space.
        var clip = Vector4.Transform(new Vector4(world, 1f), camera.WorldToClip);
        Assert.Equal(sx / 1280f * 2f - 1f, clip.X, 3);
        Assert.Equal(sy / 720f * 2f - 1f, clip.Y, 3);
        Assert.InRange(clip.Z, 0f, 1f);
        Assert.Equal(Vector3.UnitZ, camera.ScreenPointToRay(new Vector3(sx, sy, 0)).Direction);
    }
}
