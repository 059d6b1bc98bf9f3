/*
 * Numbers the match kinds; Offline is zero, so GameData.playMode needs null for none.
 */
namespace EightBall.Game;

public enum PlayMode
{
    Offline = 0,
    Online = 1,
    Computer = 2,
    Tuning = 3,
    Observing = 4,
    Tutorial = 5,
    LuckyShot = 6,
}
