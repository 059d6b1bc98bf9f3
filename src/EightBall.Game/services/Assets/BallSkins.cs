using EightBall.Engine;

namespace EightBall.Game;

/// <summary>Puts the generated ball skins (textures for the sphere meshes) on ball materials.</summary>
public static class BallSkins
{
    /// <summary>Ball <paramref name="number"/> (0 the cue ball) gets its skin when it has loaded.</summary>
    public static void Apply(int number, Material material) => Apply(AssetNames.BallSkin(number), material);

    public static void ApplyGolden(Material material) => Apply(AssetNames.GoldenBallSkin, material);

    static async void Apply(string skin, Material material)
    {
        try
        {
            material.Texture = await AssetStore.Current.LoadAssetAsync<Texture>(AssetNames.BallSkinAddress(skin));
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
