using EightBall.Physics;

namespace EightBall.Engine;

/// <summary>Builds the pool table's static colliders (bed, cushions, pockets, tray) into its scene's
/// physics. Hits and contacts on table parts lead back to this component's object; their tags tell
/// the parts apart.</summary>
public sealed class PoolTableComponent : Component
{
    private PoolTable? _table;

    public PoolTable Table => _table ??= Build();

    protected internal override void Awake() => _ = Table;

    private PoolTable Build()
    {
        var table = PoolTable.Build(PhysicsScene.Of(SceneObject).World);
        foreach (var c in table.World.StaticColliders) c.UserData ??= this;
        return table;
    }
}
