/*
 * Builds the list of picture entries: what each asset is called, how large it is and which painter
 * makes it. Entries is an iterator that yields descriptions only; the painters run inside the Load
 * lambdas, through ContentCache, when the store or the export asks for an asset. The small helpers
 * below it fix the address form, the label and the kind of asset: a plain texture, a sprite, a
 * bordered sprite or a sheet of sprites. As loading can happen on several threads and long after
 * the loop has ended, the lambdas must capture values that no longer change.
 */
using System.Numerics;
using EightBall.Desktop.Content.Art;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Content;

/// <summary>The catalogue of generated pictures: sprites for screens and table, and the ball skins.</summary>
internal static class GeneratedPictures
{
    /// <summary>
    /// One array is shared by the entries that carry this label, so it must not be altered through
    /// any of them.
    /// </summary>
    static readonly string[] Sprites = [GeneratedContent.SpritesLabel];
    static readonly string[] Textures = [GeneratedContent.TexturesLabel];

    public static IEnumerable<ContentEntry> Entries()
    {
        for (var n = 0; n <= 15; n++)
        {
            // A for loop has one variable for all its rounds. Without this copy the lambdas would
            // all see its final value, 16, when they run later.
            var number = n;
            yield return Skin(AssetNames.BallSkin(number), () => BallArt.Skin(number));
            // 128 pixels at 128 / 7 pixels per unit make the picture 7 units wide. The ghost ball
            // and the hints reach the same width from 64 pixels with 64 / 7.
            yield return Picture("Balls", AssetNames.BallPicture(number), 128, 128, () => BallArt.Picture(number), 128f / 7f);
        }
        yield return Skin(AssetNames.GoldenBallSkin, () => BallArt.Skin(BallArt.GoldenBall));
        yield return Picture("Balls", AssetNames.GoldenBallPicture, 128, 128, () => BallArt.Picture(BallArt.GoldenBall), 128f / 7f);
        yield return Picture("Balls", AssetNames.EmptySlot, 128, 128, () => BallArt.EmptySlot(), 128f / 7f);

        for (var b = 0; b < TableStyle.Boards.Length; b++)
        {
            // Declared inside the loop, so the lambdas in Cloth and Rail keep their own style; b
            // itself is used at once to form the names and needs no copy.
            var style = TableStyle.Boards[b];
            yield return Cloth(AssetNames.Cloth(b), style);
            yield return Rail(AssetNames.Rail(b), style);
        }
        // The special tables stand outside Boards so that an index into Boards remains a board
        // number.
        yield return Cloth(AssetNames.LuckyCloth, TableStyle.Lucky);
        yield return Rail(AssetNames.LuckyRail, TableStyle.Lucky);
        yield return Cloth(AssetNames.GoldenCloth, TableStyle.Golden);
        yield return Rail(AssetNames.GoldenRail, TableStyle.Golden);

        // Centred across the width and at one end of the length. The cues and their shadow share
        // it, so both turn about the same point.
        var cuePivot = new Vector2(0.5f, 1f);
        for (var c = 0; c < CueArt.Count; c++)
        {
            var index = c;
            // The name comes from the enum and the painting from the index, so the order of
            // SpritesName.Cues must follow that of CueArt. A value without a name would turn into
            // its number as text.
            yield return Picture("Cues", ((SpritesName.Cues)c).ToString(), CueArt.Width, CueArt.Height, () => CueArt.Cue(index), CueArt.PixelsPerUnit, cuePivot);
        }
        yield return Picture("Aim", AssetNames.AimLine, 32, 16, AimArt.LineTile, 12.5f, AimArt.LinePivot);
        yield return Picture("Aim", AssetNames.GhostBall, 64, 64, () => AimArt.GhostBall(), 64f / 7f);
        yield return Picture("Aim", AssetNames.HintCorrect, 64, 64, () => AimArt.Correct(), 64f / 7f);
        yield return Picture("Aim", AssetNames.HintWrong, 64, 64, () => AimArt.Wrong(), 64f / 7f);
        yield return Picture("Aim", AssetNames.Hand, 128, 128, () => AimArt.Hand(false), 128f / 14f);
        yield return Picture("Aim", AssetNames.HandPoint, 128, 128, () => AimArt.Hand(true), 128f / 14f);
        // 64 pixels at 64 / 12 per unit make 12 units, 2.5 more than the 7 unit ball on each side,
        // which leaves room round it.
        yield return Picture("Aim", AssetNames.BallShadow, 64, 64, () => AimArt.Shadow(), 64f / 12f);
        for (var k = 0; k < GoldenShotPlayer.RingCount; k++)
        {
            var ring = k;
            yield return Picture("Table", AssetNames.TargetRing(ring), TargetArt.Size, TargetArt.Size, () => TargetArt.Ring(ring));
        }
        yield return Picture("Cues", nameof(SpritesName.Cues.CueShadow), CueArt.Width, CueArt.Height, CueArt.Shadow, CueArt.PixelsPerUnit, cuePivot);

        for (var a = 0; a < AvatarArt.Count; a++)
        {
            var index = a;
            yield return Picture("Avatars", ((SpritesName.Avatars)a).ToString(), AvatarArt.Size, AvatarArt.Size, () => AvatarArt.Avatar(index));
        }
        // Driven by names, not by a count: a new member of the enum gets an entry by itself, and
        // PrizeArt.Prize has to be able to paint it.
        foreach (var prize in Enum.GetNames<SpritesName.Prizes>())
            yield return Picture("Prizes", prize, PrizeArt.Size, PrizeArt.Size, () => PrizeArt.Prize(prize));

        yield return Picture("Icons", AssetNames.Coin, 128, 128, () => UiArt.Coin());
        yield return Picture("Icons", AssetNames.Trophy, 128, 128, () => UiArt.Trophy());
        yield return Sheet("Tower", nameof(SpritesName.WinStreak.WinStreakEmpty), UiArt.StreakWidth, UiArt.StreakHeight, UiArt.StreakCuts, () => UiArt.StreakBar(false));
        yield return Sheet("Tower", nameof(SpritesName.WinStreak.WinStreakProgress), UiArt.StreakWidth, UiArt.StreakHeight, UiArt.StreakCuts, () => UiArt.StreakBar(true));

        yield return Button(SpritesName.Buttons.RedButton, Palette.Hex(0xE53935));
        yield return Button(SpritesName.Buttons.BlueButton, Palette.Hex(0x1E88E5));
        yield return Button(SpritesName.Buttons.GreenButton, Palette.Hex(0x43A047));
        yield return Button(SpritesName.Buttons.FriendYellowButton, Palette.Hex(0xFBC02D));
        yield return Picture("Buttons", nameof(SpritesName.Buttons.CloseButton), 96, 96, () => UiArt.CloseButton());

        foreach (var figure in AssetNames.MentorFigures)
        {
            yield return Picture("Mentor", AssetNames.MentorFigure(figure), MentorArt.FigureWidth, MentorArt.FigureHeight, () => MentorArt.Figure(figure));
            yield return Picture("Mentor", AssetNames.MentorExpression(figure), MentorArt.FaceSize, MentorArt.FaceSize, () => MentorArt.Expression(figure));
        }
        foreach (var entry in GeneratedMenuPictures.Entries())
            yield return entry;
        for (var e = 0; e < AssetNames.EmojiCount; e++)
        {
            // Worked out now rather than in the lambda, so each entry keeps its own mood.
            var mood = (FaceArt.Mood)e;
            yield return Picture("Emojis", AssetNames.Emoji(e), 128, 128, () => FaceArt.Emoji(mood));
        }
    }

    static ContentEntry Button(SpritesName.Buttons name, Color colour)
    {
        var address = $"Assets/Sprites/Buttons/{name}.png";
        return new(address, Sprites, () => new Sprite(name.ToString(),
            new Texture(name.ToString(), UiArt.ButtonWidth, UiArt.ButtonHeight, ContentCache.Bytes(address, () => UiArt.Button(colour)))) { Border = UiArt.ButtonBorder });
    }

    /// <summary>
    /// Gives a bare texture with the Textures label instead of a sprite. The painter has to deliver
    /// 512 by 256 pixels.
    /// </summary>
    static ContentEntry Skin(string name, Func<byte[]> paint)
    {
        var address = $"Assets/Textures/Balls/{name}.png";
        return new(address, Textures, () => new Texture(name, 512, 256, ContentCache.Bytes(address, paint)));
    }

    static ContentEntry Cloth(string name, TableStyle style)
    {
        var (w, h) = TableArt.ClothSize;
        return Picture("Tables", name, w, h, () => TableArt.Cloth(style), TableArt.ClothPixelsPerUnit);
    }

    static ContentEntry Rail(string name, TableStyle style)
    {
        var (w, h) = TableArt.RailSize;
        return Picture("Tables", name, w, h, () => TableArt.Rails(style), TableArt.RailPixelsPerUnit);
    }

    /// <summary>
    /// Nothing is painted here. The address is also the cache key, and paint must return exactly
    /// width by height pixels, since the texture takes its size from these arguments and not from
    /// the bytes.
    /// </summary>
    public static ContentEntry Picture(string folder, string name, int width, int height, Func<byte[]> paint, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        var address = $"Assets/Sprites/{folder}/{name}.png";
        return new(address, Sprites,
            () => new Sprite(name, new Texture(name, width, height, ContentCache.Bytes(address, paint)), pivot: pivot, pixelsPerUnit: pixelsPerUnit));
    }

    /// <summary>A sheet: one texture cut into horizontal pieces (left, middle, right of a bar).</summary>
    public static ContentEntry Sheet(string folder, string name, int width, int height, int[] cuts, Func<byte[]> paint)
    {
        var address = $"Assets/Sprites/{folder}/{name}.png";
        return new(address, Sprites, () =>
        {
            var texture = new Texture(name, width, height, ContentCache.Bytes(address, paint));
            var pieces = new List<Sprite>();
            var left = 0;
            // Appending the full width closes the last piece. Cuts of 48 and 144 in a width of 192
            // give pieces of 48, 96 and 48, named with _0, _1 and _2. The cuts must rise and stay
            // inside the width, or a piece would have no width or a negative one.
            foreach (var right in cuts.Append(width))
            {
                pieces.Add(new Sprite($"{name}_{pieces.Count}", texture, new System.Drawing.Rectangle(left, 0, right - left, height)));
                left = right;
            }
            return pieces.ToArray();
        });
    }
}
