namespace EightBall.Server.Economy;

/// <summary>Levels by experience: entry i of the table is the experience level i + 1 takes to finish.</summary>
public static class Levels
{
    public static int Of(IReadOnlyList<Dictionary<string, int>> levels, int xp)
    {
        var sum = 0L;
        for (var i = 0; i < levels.Count; i++)
        {
            sum += levels[i].GetValueOrDefault("xp");
            if (xp < sum)
            {
                return i + 1;
            }
        }
        return levels.Count + 1;
    }
}
