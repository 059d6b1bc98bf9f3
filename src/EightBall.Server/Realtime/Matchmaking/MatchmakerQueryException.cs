/*
 * Carries the reason MatchmakerQuery refuses a query text back to the caller.
 */
namespace EightBall.Server.Realtime.Matchmaking;

public sealed class MatchmakerQueryException(string message) : Exception(message);
