namespace EightBall.Server.Economy;

/// <summary>The one line each committed wallet change leaves, so an operator can follow a wallet's history in the log.</summary>
public static partial class WalletLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Wallet of {User} changed by {Procedure} for {Item}: {Before} -> {After}")]
    public static partial void Changed(ILogger logger, string user, string procedure, string item, string before, string after);

    [LoggerMessage(Level = LogLevel.Information, Message = "Wallet of {User} opened with the new account: {After}")]
    public static partial void Opened(ILogger logger, string user, string after);
}
