namespace EightBall.Engine;

/// <summary>Where an asset lives in the store: its address (a path such as "Assets/Sounds/Win.mp3") and its labels.</summary>
public sealed record AssetLocation(string Address, IReadOnlyList<string> Labels)
{
    public bool HasLabel(string label) => Labels.Contains(label, StringComparer.Ordinal);

    public override string ToString() => Address;
}
