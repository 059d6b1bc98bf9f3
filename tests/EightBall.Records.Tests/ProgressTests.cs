/*
 * Checks the coin, expiry and waiting-time arithmetic of the tower and fortune records, with the
 * current time passed in as a number so that no clock takes part.
 */
using EightBall.Records;

namespace EightBall.Records.Tests;

public class ProgressTests
{
    /// <summary>
    /// Step 0 pays coins, step 1 is null and step 2 pays xp alone, so indexes 0 to 2 reach three
    /// kinds of step while -1 and 3 fall outside the list.
    /// </summary>
    private static Tower LadderOfThree() => new()
    {
        steps = [new() { ["coin"] = 50 }, null, new() { ["xp"] = 10 }],
        expireAt = 1000,
    };

    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    public void Step_coins_are_zero_for_empty_missing_and_out_of_range_steps(int step, int expected)
    {
        Assert.Equal(expected, LadderOfThree().GetCoins(step));
    }

    [Fact]
    public void A_tower_without_steps_pays_nothing()
    {
        Assert.Equal(0, new TowerData().GetCoins(0));
    }

    /// <summary>
    /// The expiry second itself is still open: 1000 is not over, 1001 is. Step 3 equals the number
    /// of steps, so it lies past the last index, 2.
    /// </summary>
    [Theory]
    [InlineData(1000, 2, 1, false)]
    [InlineData(1001, 2, 1, true)]
    [InlineData(1000, 3, 1, true)]
    [InlineData(1000, 0, 0, true)]
    public void Tower_is_over_without_lives_past_the_last_step_or_after_expiry(long now, int step, int health, bool expected)
    {
        Assert.Equal(expected, LadderOfThree().IsExpire(now, step, health));
    }

    /// <summary>
    /// The result is usedAt + duration - now and is not held at zero: 10,000 + 3725 - 14,000 gives
    /// -275.
    /// </summary>
    [Theory]
    [InlineData(10_000, 3725)]
    [InlineData(14_000, -275)]
    public void Wait_time_counts_down_to_the_refill(long now, long expected)
    {
        var fortune = new Fortune { duration = 3725, usedAt = 10_000 };

        Assert.Equal(expected, fortune.RemainWaitTimeSeconds(now));
    }
}
