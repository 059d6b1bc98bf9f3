namespace EightBall.Desktop.Content;

/// <summary>One generated asset: its store address, labels and the code that makes it on first load.</summary>
public sealed record ContentEntry(string Address, string[] Labels, Func<object> Load);
