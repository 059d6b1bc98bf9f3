/*
 * Awaits the current store's locations for a label and appends them to the caller's list, keeping
 * earlier entries.
 */
using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Lists the store's locations by label.</summary>
public static class AssetLocationLoader
{
    public static async Task GetAll(string label, List<AssetLocation> list)
    {
        var locations = await AssetStore.Current.LoadLocationsAsync(label);
        list.AddRange(locations);
    }
}
