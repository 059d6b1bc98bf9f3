/*
 * Checks the sounds and pictures that GeneratedContent registers, both that each needed name can
 * be found and that the content itself is usable. The constructor fills a private store and makes
 * it current. Tests about names go through IndexedManager, which starts an engine and builds the
 * index, while others load straight from the store by address. Content is judged by measurements
 * on samples and pixels, with small helpers at the end of the class.
 */
using EightBall.Desktop.Content;
using EightBall.Engine;
using EightBall.Game;

namespace EightBall.Desktop.Tests.Content;

[Collection(nameof(AssetStore))]
public sealed class GeneratedContentTests : IDisposable
{
    /// <summary>
    /// The sounds held to the stricter level and length limits; MatchSoundNames hands them to the
    /// theory one by one.
    /// </summary>
    static readonly string[] MatchSounds =
        ["BallCollision", "BallOnTableLow", "CueCollisionStrong", "CushionCollision", "Foul", "Lose", "PocketRun", "Time", "WinnerImpact", "YourTurn", "Win", "Clock"];

    readonly AssetStore previous = AssetStore.Current;
    readonly AssetStore store = new();
    EngineRuntime? runtime;

    public GeneratedContentTests()
    {
        GeneratedContent.Register(store);
        AssetStore.Current = store;
    }

    public void Dispose()
    {
        AssetStore.Current = previous;
        runtime?.Dispose();
    }

    [Fact]
    public async Task Every_sound_name_and_every_screen_picture_name_is_indexed()
    {
        var manager = await IndexedManager();

        // Except leaves the required names that are missing from the index, so additional sounds
        // do not fail the test.
        Assert.Empty(Enum.GetNames<AudioClips>().Except(manager.soundsLocations.Keys));
        var pictures = Enum.GetNames<SpritesName.Avatars>()
            .Concat(Enum.GetNames<SpritesName.Cues>())
            .Concat(Enum.GetNames<SpritesName.Prizes>())
            .Concat(Enum.GetNames<SpritesName.WinStreak>())
            .Concat(Enum.GetNames<SpritesName.Buttons>())
            .Concat(Enumerable.Range(0, 16).Select(AssetNames.BallPicture))
            .Concat(Enumerable.Range(0, AssetNames.BoardSkins).SelectMany(b => new[] { AssetNames.Cloth(b), AssetNames.Rail(b) }))
            .Concat([AssetNames.LuckyCloth, AssetNames.LuckyRail, AssetNames.GoldenCloth, AssetNames.GoldenRail, AssetNames.EmptySlot, AssetNames.GoldenBallPicture])
            .Concat([AssetNames.AimLine, AssetNames.GhostBall, AssetNames.HintCorrect, AssetNames.HintWrong, AssetNames.Hand, AssetNames.HandPoint, AssetNames.BallShadow, AssetNames.Coin, AssetNames.Trophy])
            .Concat(AssetNames.MentorFigures.SelectMany(f => new[] { AssetNames.MentorFigure(f), AssetNames.MentorExpression(f) }))
            .Concat(Enumerable.Range(0, AssetNames.EmojiCount).Select(AssetNames.Emoji));
        Assert.Empty(pictures.Except(manager.spritesLocations.Keys));
        // An exact count: adding or removing a texture under this label means changing the number
        // here.
        Assert.Equal(17, (await store.LoadLocationsAsync(GeneratedContent.TexturesLabel)).Count);
    }

    [Fact]
    public async Task Every_sound_loads_as_finite_audible_samples_within_full_scale()
    {
        var manager = await IndexedManager();

        var clips = await Task.WhenAll(Enum.GetNames<AudioClips>().Select(name => store.LoadAssetAsync<AudioClip>(manager.soundsLocations[name])));

        Assert.All(clips, clip =>
        {
            // The largest absolute sample has to lie above 0.2 and at most at 1, which rules out
            // near silence and clipping.
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.True(clip.Samples.All(float.IsFinite) && peak <= 1f && peak > 0.2f, $"{clip.Name}: peak {peak}");
        });
    }

    [Fact]
    public async Task Every_picture_of_the_screen_enumerations_loads_with_visible_pixels()
    {
        var manager = await IndexedManager();
        // WinStreak is left out because those pictures are sheets of several pieces, which have a
        // test of their own.
        var names = Enum.GetNames<SpritesName.Avatars>().Concat(Enum.GetNames<SpritesName.Cues>())
            .Concat(Enum.GetNames<SpritesName.Prizes>()).Concat(Enum.GetNames<SpritesName.Buttons>());

        var sprites = await Task.WhenAll(names.Select(name => store.LoadAssetAsync<Sprite>(manager.spritesLocations[name])));

        Assert.All(sprites, sprite => Assert.True(OpaqueFraction(sprite) > 0.02, $"{sprite.Name} is nearly empty"));
    }

    [Fact]
    public async Task The_step_bar_sheets_have_left_middle_and_right_pieces()
    {
        var manager = await IndexedManager();
        foreach (var name in Enum.GetNames<SpritesName.WinStreak>())
        {
            // Pieces are requested and awaited one after the other, so the list is in index order.
            var pieces = new List<Sprite>();
            for (var index = 0; index < 3; index++)
            {
                var delivered = new TaskCompletionSource<Sprite>();
                manager.LoadSprite(name, delivered.SetResult, index);
                pieces.Add(await delivered.Task.WaitAsync(TimeSpan.FromSeconds(30)));
            }
            // The widths must add up to the whole texture. That sum would also hold for swapped
            // pieces, so the positions are checked to run from left to right as well.
            Assert.Equal(pieces[0].Texture.Width, pieces.Sum(p => p.Rect.Width));
            Assert.True(pieces.Select(p => p.Rect.X).SequenceEqual(pieces.Select(p => p.Rect.X).Order()));
        }
    }

    [Fact]
    public async Task Cues_look_different_from_each_other()
    {
        var cues = await Task.WhenAll(Enum.GetNames<SpritesName.Cues>()
            .Select(name => store.LoadAssetAsync<Sprite>($"Assets/Sprites/Cues/{name}.png")));

        // Starting b at a + 1 compares each pair once and never a cue with itself.
        for (var a = 0; a < cues.Length; a++)
            for (var b = a + 1; b < cues.Length; b++)
                Assert.True(MeanDifference(cues[a].Texture, cues[b].Texture) > 4.0, $"{cues[a].Name} and {cues[b].Name} look alike");
    }

    [Theory]
    [MemberData(nameof(MatchSoundNames))]
    public async Task Match_sounds_are_audible_unclipped_and_short_enough_to_overlap(string name)
    {
        var clip = await store.LoadAssetAsync<AudioClip>($"Assets/Sounds/{name}.mp3");

        var samples = clip.Samples;
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // Root mean square gives the average level, where a peak would only show a single sample.
        // A full-scale sine, at about 0.707, would be too loud for this range.
        var rms = MathF.Sqrt(samples.Average(s => s * s));
        Assert.InRange(rms, 0.01f, 0.5f);
        Assert.InRange(clip.Length, 0.05f, 6f);
    }

    [Theory]
    [InlineData("MusicInGame")]
    [InlineData("MusicMainMenu")]
    public async Task Music_loops_are_stereo_and_join_without_a_jump(string name)
    {
        var clip = await store.LoadAssetAsync<AudioClip>($"Assets/Sounds/Musics/{name}.mp3");

        // The two channels alternate, so frame i is s[2 * i] and s[2 * i + 1], and the last frame
        // is s[^2] and s[^1].
        var s = clip.Samples;
        Assert.Equal(2, clip.Channels);
        Assert.True(clip.Length > 8f);
        var peak = s.Max(MathF.Abs);
        // The loop point: the last frame runs on into the first as smoothly as any two neighbouring frames.
        var typicalStep = Enumerable.Range(1, 2000).Select(i => MathF.Abs(s[2 * i] - s[2 * (i - 1)])).Max();
        // The allowed jump is the largest left-channel step within the first 2001 frames plus 5
        // percent of the peak. With a step of 0.1 and a peak of 0.8, up to 0.14 passes.
        Assert.True(MathF.Abs(s[0] - s[^2]) <= typicalStep + 0.05f * peak);
        Assert.True(MathF.Abs(s[1] - s[^1]) <= typicalStep + 0.05f * peak);
    }

    [Fact]
    public async Task The_head_string_is_drawn_where_ball_in_hand_on_the_break_has_to_stop()
    {
        var cloth = (await store.LoadAssetAsync<Sprite>($"Assets/Sprites/Tables/{AssetNames.Cloth(0)}.png")).Texture;

        // Columns of the head half summed over the upper quarter, clear of the spots and the emblem: the line stands out of the cloth's grain.
        var rows = Enumerable.Range(cloth.Height / 8, cloth.Height / 4).ToArray();
        int Column(int x) => rows.Sum(y => Brightness(cloth, x, y));
        // Compares each column with those 6 pixels to either side. An even slope such as 90, 100,
        // 110 gives 0, while a line of 130 between columns of 100 gives 60. Starting at 8 keeps x
        // - 6 inside the picture.
        var brightest = Enumerable.Range(8, cloth.Width / 2).MaxBy(x => 2 * Column(x) - Column(x - 6) - Column(x + 6));
        // The cloth spans 2 * 92 units with zero in its middle. At 1840 pixels wide that is 10
        // pixels per unit, and column 460 lies at 46 - 92 = -46.
        var pixelsPerUnit = cloth.Width / (2f * 92f);
        var drawnAt = brightest / pixelsPerUnit - 92f;

        // Ties the painted line to the limit the game enforces, within half a unit; moving either
        // one alone breaks the test.
        Assert.Equal(new DraggableObject().Kitchen.Right, drawnAt, 0.5f);
    }

    /// <summary>
    /// Pixels are stored row by row in four bytes, and the fourth is left out of the sum. In a
    /// texture 100 wide, pixel (3, 2) starts at (2 * 100 + 3) * 4 = 812.
    /// </summary>
    static int Brightness(Texture t, int x, int y)
    {
        var i = (y * t.Width + x) * 4;
        return t.Pixels[i] + t.Pixels[i + 1] + t.Pixels[i + 2];
    }

    public static TheoryData<string> MatchSoundNames() => new(MatchSounds);

    async Task<AssetManager> IndexedManager()
    {
        // The engine has to start first, because the manager belongs to the runtime; the field
        // lets Dispose end it.
        runtime = EngineRuntime.StartHeadless();
        var manager = AssetManager.Instance;
        await manager.LoadAssets();
        return manager;
    }

    /// <summary>
    /// Reads every fourth byte, the alpha, and counts values above 128. A 64 by 64 texture has 4096
    /// pixels, so it needs at least 82 to pass the 2 percent limit.
    /// </summary>
    static double OpaqueFraction(Sprite sprite)
    {
        var p = sprite.Texture.Pixels;
        var opaque = 0;
        for (var i = 3; i < p.Length; i += 4)
            if (p[i] > 128)
                opaque++;
        return (double)opaque / (p.Length / 4);
    }

    /// <summary>
    /// The byte average times 4 gives the mean difference per pixel, summed over its four channels.
    /// If every byte differed by 1 the result would be 4, just short of the limit used for cues.
    /// Both textures need the same size, since a's length drives the loop.
    /// </summary>
    static double MeanDifference(Texture a, Texture b)
    {
        double sum = 0;
        for (var i = 0; i < a.Pixels.Length; i++)
            sum += Math.Abs(a.Pixels[i] - b.Pixels[i]);
        return sum / a.Pixels.Length * 4;
    }
}
