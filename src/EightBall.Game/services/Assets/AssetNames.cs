namespace EightBall.Game;

/// <summary>
/// Names of the pictures and textures beyond the screen enumerations of <see cref="SpritesName"/>: ball skins
/// (textures for the sphere meshes), ball pictures, the table skins per board and the aiming aid.
/// </summary>
public static class AssetNames
{
    /// <summary>Store address of a ball skin texture (loaded with <c>AssetStore.LoadAssetAsync&lt;Texture&gt;</c>).</summary>
    public static string BallSkinAddress(string skinName) => $"Assets/Textures/Balls/{skinName}.png";

    public static string BallSkin(int number) => $"BallSkin{number}";
    public const string GoldenBallSkin = "BallSkinGolden";

    /// <summary>Score-board ball pictures: the 2D ball of each number, and the empty tray slot.</summary>
    public static string BallPicture(int number) => $"Ball{number}";
    public const string GoldenBallPicture = "BallGolden";
    public const string EmptySlot = "BallEmpty";

    /// <summary>Cloth and rail pictures of the board of this order (0-based).</summary>
    public static string Cloth(int board) => $"Cloth{board}";
    public static string Rail(int board) => $"Rail{board}";
    public const int BoardSkins = 8;
    public const string LuckyCloth = "ClothLucky";
    public const string LuckyRail = "RailLucky";
    public const string GoldenCloth = "ClothGolden";
    public const string GoldenRail = "RailGolden";

    /// <summary>The lucky shot's target: ring k (0 the innermost disc) as a band of its own proportions.</summary>
    public static string TargetRing(int ring) => $"TargetRing{ring}";

    public const string AimLine = "AimLine";
    public const string GhostBall = "GhostBall";
    public const string HintCorrect = "HintCorrect";
    public const string HintWrong = "HintWrong";
    public const string Hand = "Hand";
    public const string HandPoint = "HandPoint";
    public const string BallShadow = "BallShadow";

    public const string Coin = "Coin";
    public const string Trophy = "Trophy";

    /// <summary>The mentor's figure and expression pictures, by the figure's name (Anger, Mention, ...).</summary>
    public static string MentorFigure(string figure) => $"Mentor{figure}";
    public static string MentorExpression(string figure) => $"MentorFace{figure}";
    public static readonly string[] MentorFigures = ["Anger", "Mention", "Mention2", "Smile", "Suffering", "Thinking", "Wonder"];

    /// <summary>Chat emoji pictures by index (0–7).</summary>
    public static string Emoji(int index) => $"Emoji{index}";
    public const int EmojiCount = 8;
}
