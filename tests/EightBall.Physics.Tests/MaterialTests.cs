/*
 * Checks how two surface materials mix and what a cushion's bounciness does to a ball. The first
 * two tests pin the combine rule and the numbers behind its modes without a world. The last builds
 * a fresh table for each bounciness and compares rebound speeds, so its runs share no state.
 */
namespace EightBall.Physics.Tests;

public class MaterialTests
{
    [Theory]
    [InlineData(PhysicMaterialCombine.Average, PhysicMaterialCombine.Average, 0.5f)]
    [InlineData(PhysicMaterialCombine.Multiply, PhysicMaterialCombine.Multiply, 0.16f)]
    [InlineData(PhysicMaterialCombine.Minimum, PhysicMaterialCombine.Minimum, 0.2f)]
    [InlineData(PhysicMaterialCombine.Maximum, PhysicMaterialCombine.Maximum, 0.8f)]
    [InlineData(PhysicMaterialCombine.Average, PhysicMaterialCombine.Minimum, 0.2f)]
    [InlineData(PhysicMaterialCombine.Minimum, PhysicMaterialCombine.Multiply, 0.16f)]
    [InlineData(PhysicMaterialCombine.Maximum, PhysicMaterialCombine.Multiply, 0.8f)]
    [InlineData(PhysicMaterialCombine.Average, PhysicMaterialCombine.Maximum, 0.8f)]
    public void TheHigherPriorityModeOfTheTwoDecides(PhysicMaterialCombine a, PhysicMaterialCombine b, float expected)
    {
        // Rows with two different modes fix the ranking: Average, then Minimum, Multiply and
        // Maximum on top. Minimum with Multiply gives 0.2 · 0.8 = 0.16, not 0.2.
        Assert.Equal(expected, PhysicMaterial.Combine(0.2f, a, 0.8f, b), 5);
        Assert.Equal(expected, PhysicMaterial.Combine(0.8f, b, 0.2f, a), 5);
    }

    [Fact]
    public void ModesAreNumberedAsTheTunerStoresThem()
    {
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<PhysicMaterialCombine>().Select(m => (int)m).Order());
        // The numbers don't follow the ranking: Multiply is 1 and Minimum 2, yet Multiply wins
        // over Minimum.
        Assert.Equal(1, (int)PhysicMaterialCombine.Multiply);
        Assert.Equal(2, (int)PhysicMaterialCombine.Minimum);
    }

    [Fact]
    public void BouncinessDecidesTheRebound()
    {
        float Rebound(float bounciness)
        {
            var table = PoolTable.Build(new PhysicsWorld());
            var cushion = PoolTable.DefaultCushionMaterial();
            cushion.Bounciness = bounciness;
            table.SetCushionMaterial(cushion);
            var ball = table.AddBall(new(80, 0, PoolTable.BallRestZ));
            // Stops at the first step after which the ball no longer moves towards the cushion, so
            // the negated X speed is the rebound.
            ball.Velocity = new(100, 0, 0);
            while (ball.Velocity.X > 0) table.World.Simulate(0.001f);
            return -ball.Velocity.X;
        }

        Assert.True(Rebound(1) > Rebound(0.55f) + 10);
        Assert.True(Rebound(0.55f) > Rebound(0) + 10);
    }
}
