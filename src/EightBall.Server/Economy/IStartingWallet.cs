namespace EightBall.Server.Economy;

/// <summary>The wallet a new account is given.</summary>
public interface IStartingWallet
{
    IReadOnlyDictionary<string, int> Entries { get; }
}
