/*
 * Tells a table's four corner pockets from its two side pockets.
 */
namespace EightBall.Physics;

public enum PocketKind
{
    Corner = 0,
    Side = 1,
}
