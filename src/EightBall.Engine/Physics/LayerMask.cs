using EightBall.Physics;

namespace EightBall.Engine;

/// <summary>Layer names and masks (the physics' fixed layer table).</summary>
public static class LayerMask
{
    public static int GetMask(params string[] names) => PhysicsLayers.GetMask(names);

    public static int NameToLayer(string name) => PhysicsLayers.NameToLayer(name);

    public static string LayerToName(int layer) => PhysicsLayers.LayerToName(layer);
}
