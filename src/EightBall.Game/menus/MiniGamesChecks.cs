namespace EightBall.Game;

/// <summary>Whether the wheel and the lucky shot have already been offered by themselves in this run of the game.</summary>
public static class MiniGamesChecks
{
    public static bool isWheelChecked;
    public static bool isLuckyShotChecked;
}
