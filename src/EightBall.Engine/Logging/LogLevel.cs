/*
 * Picks the console stream and file prefix; LoggedErrors counts Error alone.
 */
namespace EightBall.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
