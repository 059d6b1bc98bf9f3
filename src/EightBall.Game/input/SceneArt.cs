using System.Numerics;
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Pictures for the table-side controls, taken from the asset index once it is loaded; a build without
/// pictures (headless runs) keeps the controls working, just undrawn.</summary>
internal static class SceneArt
{
    /// <summary>Draw order of the aiming aid, the cue and the hand: above the balls and the cloth.</summary>
    public const int AimOrder = 5;

    /// <summary>The lucky shot's target lies on the cloth, under the balls' shadows.</summary>
    public const int TargetOrder = -5;
    public const int CueOrder = 20;
    public const int HandOrder = 22;

    public static void Apply(string name, Action<Sprite> apply)
    {
        if (AssetManager.HasInstance && AssetManager.Instance.spritesLocations.ContainsKey(name))
        {
            AssetManager.Instance.LoadSprite(name, apply);
        }
    }

    public static SpriteRenderer Sprite(string objectName, Transform? parent, string? picture, int order)
    {
        var renderer = new SceneObject(objectName, parent).AddComponent<SpriteRenderer>();
        renderer.SortingOrder = order;
        if (picture is not null)
        {
            Apply(picture, sprite => renderer.Sprite = sprite);
        }
        return renderer;
    }

    /// <summary>Turns <paramref name="transform"/> in the table plane so that its up axis points along <paramref name="up"/>.</summary>
    public static void SetUp(Transform transform, Vector3 up)
    {
        if (up.X * up.X + up.Y * up.Y < 1e-12f)
        {
            return;
        }
        transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(up.Y, up.X) - MathF.PI / 2f);
    }
}
