namespace EightBall.Server.Procedures;

/// <summary>One call of a server procedure by a signed-in player.</summary>
public sealed record ProcedureCall(string UserId, string Payload);
