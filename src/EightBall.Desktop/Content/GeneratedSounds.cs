/*
 * Maps sound names to the functions that synthesise them and turns both tables into entries.
 * Building the tables stores delegates only; a function runs when an entry is loaded and
 * ContentCache has no stored samples for its address. Most recipes are a single call into
 * MenuSounds or MatchSounds, while Mix layers two of them and Rattle builds one here on a
 * SoundCanvas. Effects are mono and Musics interleaved stereo, and the table a sound stands in
 * decides how its samples are read. The tables use indexer initialisers, so a name entered twice
 * keeps the later recipe without an error.
 */
using EightBall.Desktop.Content.Sound;
using EightBall.Engine;
using M = EightBall.Desktop.Content.Sound.MenuSounds;
using T = EightBall.Desktop.Content.Sound.MatchSounds;

namespace EightBall.Desktop.Content;

/// <summary>
/// The catalogue of synthesised sounds, one per sound name. Music lives in the "Musics/" folder; the ".mp3"
/// ending is part of the address because the game derives sound names from addresses of that form.
/// </summary>
internal static class GeneratedSounds
{
    /// <summary>
    /// Effects and music carry the same label, so a load by this label covers both. The array is
    /// shared by the entries and must not be altered through one of them.
    /// </summary>
    static readonly string[] Labels = [GeneratedContent.SoundsLabel];

    /// <summary>Sound name → mono effect.</summary>
    public static readonly IReadOnlyDictionary<string, Func<float[]>> Effects = new Dictionary<string, Func<float[]>>
    {
        ["BallCollision"] = () => T.BallClick(),
        ["BallOnTableLow"] = T.BallOnTable,
        ["Boing"] = M.Boing,
        ["Button"] = () => M.Click(),
        ["CashWin"] = () => Mix(M.Coins(1.2f, 26, 11), M.Chime([72, 76, 79, 84], 0.09f)),
        ["Challenge"] = () => M.Fanfare([62, 69], 0.18f, 0.6f),
        ["Cheering"] = () => M.Cheering(3f),
        ["Clock"] = () => T.TickTock(1f, false),
        ["Coin"] = () => M.Coin(),
        ["Coins"] = () => M.Coins(0.8f, 14, 21),
        ["CountDownHi"] = () => M.Chime([88], 0.1f, 0.25f, brightness: 0.3f),
        ["CountDownLo"] = () => M.Chime([81], 0.1f, 0.25f, brightness: 0.3f),
        ["CounterDecreasingTicking"] = () => M.Ticks(14, 0.07f, 1500f, 700f),
        ["CounterIncreasingTicking"] = () => M.Ticks(14, 0.07f, 700f, 1500f),
        ["CueCollisionStrong"] = () => T.CueStrike(strong: true),
        ["CueCollisionWeak"] = () => T.CueStrike(strong: false),
        ["CushionCollision"] = T.Cushion,
        ["DailyBonus"] = () => M.Chime([72, 76, 79, 84, 88], 0.1f, 0.6f),
        ["DecreasingTicking"] = () => M.Ticks(10, 0.09f, 1300f, 600f, 1.06f),
        ["Firework1"] = () => M.Firework(1001),
        ["Firework2"] = () => M.Firework(2002),
        ["Firework3"] = () => M.Firework(3003),
        ["Firework4"] = () => M.Firework(4004),
        ["Foul"] = T.Foul,
        ["Impact"] = () => M.Impact(1f),
        ["IncreasingTicking"] = () => M.Ticks(10, 0.09f, 600f, 1300f, 0.94f),
        ["LevelUp"] = () => Mix(M.Fanfare([60, 64, 67, 72, 76, 79], 0.09f, 0.9f), M.Chime([96, 100, 103], 0.07f, 0.3f)),
        ["Lever"] = () => M.Latch(0.8f),
        ["Lose"] = T.Lose,
        ["LoseTour"] = () => Mix(T.Lose(), M.Buzz(43, 0.4f)),
        ["LuckyShotBallCollisionGoldenball"] = () => Mix(T.BallClick(3, 1.1f), M.Chime([96], 0.1f, 0.3f)),
        ["LuckyShotBallOnTable1"] = () => M.Chime([79], 0.1f, 0.35f),
        ["LuckyShotBallOnTable2"] = () => M.Chime([83], 0.1f, 0.35f),
        ["LuckyShotBallOnTable3"] = () => M.Chime([86], 0.1f, 0.35f),
        ["LuckyShotCashRain"] = () => M.Coins(2f, 44, 31),
        ["LuckyShotFailed"] = () => M.Buzz(45, 0.5f),
        ["LuckyShotFreePopupInDoesntHavePlayButton"] = () => M.PopIn(72),
        ["LuckyShotFreePopupInHasPlayButton"] = () => M.PopIn(76),
        ["LuckyShotGoldPopupDrumLoop"] = () => M.DrumLoop(120f, 2),
        ["LuckyShotGoldPopupIn"] = () => Mix(M.PopIn(79), M.Coins(0.5f, 8, 41)),
        ["LuckyShotGoldPopupNewTableButtonAppears"] = () => M.Swoosh(400f, 3000f, 0.35f, 51),
        ["LuckyShotGoldPopupTapNewTableButton"] = () => M.Click(1.2f),
        ["LuckyShotInGameUI1StPrize"] = () => M.Fanfare([67, 72, 76, 84], 0.1f, 0.7f),
        ["LuckyShotInGameUI2NdPrize"] = () => M.Chime([72, 79, 84], 0.1f),
        ["LuckyShotInGameUI3RdPrize"] = () => M.Chime([72, 76, 79], 0.1f),
        ["LuckyShotInGameUI4ThPrize"] = () => M.Chime([72, 76], 0.1f),
        ["LuckyShotInGameUIAppears"] = () => M.Swoosh(300f, 2500f, 0.3f, 61),
        ["LuckyShotPopupGreenCheck"] = () => M.Chime([79, 86], 0.07f, 0.35f),
        ["LuckyShotPopupTapPlay"] = () => M.Click(0.9f),
        ["LuckyShotPopupTurnsToFree"] = () => Mix(M.Swoosh(2500f, 500f, 0.4f, 71), M.Chime([72], 0.1f)),
        ["LuckyShotPopupTurnsToGold"] = () => Mix(M.Swoosh(500f, 3000f, 0.4f, 81), M.Chime([84, 91], 0.08f)),
        ["LuckyShotPrizePoppingIn"] = () => M.PopIn(84),
        ["LuckyShotPrizeTapOpen"] = () => Mix(M.Latch(1.3f), M.Chime([84, 88, 91], 0.06f)),
        ["LuckyShotTargetAppears"] = () => Mix(M.Swoosh(600f, 2000f, 0.25f, 91), M.Chime([81], 0.1f, 0.3f)),
        ["LuckyShotTargetCircularHighlight"] = () => M.Chime([76, 79, 83, 86, 88], 0.05f, 0.2f, pluck: true),
        ["LuckyShotTargetHighlightYellowCenter"] = () => M.Chime([91], 0.1f, 0.4f),
        ["MatchFound"] = () => M.Chime([67, 74, 79], 0.1f, 0.5f),
        ["Matching"] = M.Searching,
        ["NodeImpact"] = () => M.Impact(1.6f),
        ["Pocket"] = T.Pocket,
        ["PocketRun"] = T.PocketRun,
        ["PoolPassRewardsUnlock"] = () => Mix(M.Latch(1.1f), M.Chime([79, 84, 88], 0.08f)),
        ["Rack"] = T.Rack,
        ["RankIncreasedBadge"] = () => M.Fanfare([67, 71, 74, 79], 0.1f, 0.6f),
        ["RewardBarProgression"] = () => M.Ticks(12, 0.06f, 600f, 1800f),
        ["Runner"] = () => M.Ticks(8, 0.05f, 900f, 1400f),
        ["Scratch"] = T.Scratch,
        ["SentGift"] = () => M.Chime([84, 88, 91, 96], 0.05f, 0.4f),
        ["SpinActivateGolden"] = () => Mix(M.Swoosh(400f, 3500f, 0.5f, 101), M.Chime([84, 88, 91], 0.08f)),
        ["SpinActivateNormal"] = () => Mix(M.Swoosh(400f, 2000f, 0.4f, 111), M.Chime([76, 79], 0.08f)),
        ["SpinArrow"] = () => M.Ratchet(0.05f, 20f, 20f),
        ["SpinGoldenSpinPrize"] = () => M.Fanfare([72, 76, 79, 84, 88], 0.09f, 0.8f),
        ["SpinJackpot"] = () => Mix(M.Fanfare([72, 76, 79, 84, 88, 91], 0.08f, 1.2f), M.Coins(1.6f, 34, 121)),
        ["SpinNormalSpinPrize"] = () => M.Chime([72, 76, 79, 84], 0.09f),
        ["SpinPressCollect"] = () => Mix(M.Click(1.1f), M.Coins(0.4f, 6, 131)),
        ["SpinPressGoldenSpin"] = () => Mix(M.Click(1.3f), M.Chime([88], 0.1f, 0.3f)),
        ["SpinPressNormalSpin"] = () => M.Click(1.1f),
        ["SpinTransitionToGolden"] = () => M.Swoosh(300f, 4000f, 0.6f, 141),
        ["SpinTransitionToNormal"] = () => M.Swoosh(3000f, 300f, 0.6f, 151),
        ["SpinWheelLoop"] = () => M.Ratchet(1f, 16f, 16f),
        ["SpinWheelsLowDownCenter"] = () => M.Ratchet(2.5f, 16f, 2f),
        ["SpinWheelsLowDownLeft"] = () => M.Ratchet(2.5f, 16f, 2f, -0.6f),
        ["SpinWheelsLowDownRight"] = () => M.Ratchet(2.5f, 16f, 2f, 0.6f),
        ["SpinWin"] = () => M.Chime([72, 79, 84, 88], 0.08f, 0.6f),
        ["SurpriseboxesBoxOpenShake"] = () => Rattle(0.6f),
        ["SurpriseboxesBoxOpenSteamAndClose"] = () => Mix(M.Steam(0.9f), M.Latch(0.9f)),
        ["SurpriseboxesBoxOpenSteamOnly"] = () => M.Steam(0.9f),
        ["SurpriseboxesBoxPurchasedPopup"] = () => M.PopIn(74),
        ["SurpriseboxesInfoPopupAnimation"] = () => M.Swoosh(500f, 2500f, 0.3f, 161),
        ["SurpriseboxesScoreCount"] = () => M.Ticks(16, 0.05f, 800f, 1600f),
        ["Swoosh"] = () => M.Swoosh(500f, 3500f, 0.3f, 171),
        ["SwooshOut"] = () => M.Swoosh(3500f, 500f, 0.3f, 181),
        ["Time"] = () => T.TickTock(5f, true),
        ["Unlock"] = () => Mix(M.Latch(1.2f), M.Chime([84, 91], 0.06f)),
        ["Win"] = T.Win,
        ["WinnerImpact"] = () => T.WinnerImpact(bright: false),
        ["WinStreakBarProgress"] = () => M.Ticks(6, 0.07f, 900f, 1500f),
        ["WinStreakFinalMilestonePopup"] = () => Mix(M.Fanfare([67, 72, 76, 79, 84], 0.1f, 1f), M.Cheering(2f)),
        ["WinStreakHitMilestone"] = () => M.Chime([79, 84, 88], 0.07f, 0.5f),
        ["WinStreakLossCross"] = () => M.Buzz(40, 0.35f),
        ["WinStreakMilestonePopup"] = () => M.PopIn(79),
        ["WinTour"] = () => M.Fanfare([60, 67, 72, 76, 79, 84], 0.11f, 1.1f),
        ["YourTurn"] = T.YourTurn,
        ["YouWinImpact"] = () => T.WinnerImpact(bright: true),
    };

    /// <summary>Sound name → interleaved stereo loop.</summary>
    public static readonly IReadOnlyDictionary<string, Func<float[]>> Musics = new Dictionary<string, Func<float[]>>
    {
        ["MusicInGame"] = Music.InGame,
        ["MusicMainMenu"] = Music.MainMenu,
    };

    /// <summary>
    /// Being an iterator, it does nothing until it is walked; GeneratedContent does that once and
    /// keeps the list. A sound is added by giving it a line in one of the tables, with no change
    /// needed here.
    /// </summary>
    public static IEnumerable<ContentEntry> Entries()
    {
        // The deconstructed name and make are new variables in each round, so the lambda below can
        // hold them until the sound is loaded.
        foreach (var (name, make) in Effects)
        {
            // "Win" becomes Assets/Sounds/Win.mp3. The ending only shapes the name: what is
            // loaded, and what the cache stores under this address, is raw float samples and not
            // MP3 data.
            var address = $"Assets/Sounds/{name}.mp3";
            // The clip gets the bare name, which ContentExport also uses for its file. Neither a
            // channel count nor a sample rate is passed, so a recipe has to produce samples that
            // suit the defaults of AudioClip. Tuning a recipe needs no clearing of the cache,
            // because the build is part of the cache key.
            yield return new ContentEntry(address, Labels, () => new AudioClip(name, ContentCache.Samples(address, make)));
        }
        // Kept apart from the effects because these arrays hold two values for each moment in
        // time.
        foreach (var (name, make) in Musics)
        {
            // The extra folder sets music apart from effects, so a track and an effect could bear
            // the same name without sharing an address or a cached file.
            var address = $"Assets/Sounds/Musics/{name}.mp3";
            // The samples lie left, right, left, right, so 2 must be stated: 96000 values are
            // 48000 moments. Read as mono, the track would last twice as long.
            yield return new ContentEntry(address, Labels, () => new AudioClip(name, ContentCache.Samples(address, make), channels: 2));
        }
    }

    /// <summary>Layers two mono sounds, starting together, at a safe level.</summary>
    static float[] Mix(float[] a, float[] b)
    {
        // As long as the longer sound, so neither is cut off; lengths of 3 and 5 give 5. The
        // inputs are left unchanged.
        var mixed = new float[Math.Max(a.Length, b.Length)];
        // Past its end the shorter sound counts as silence. The factor stays 0.6 there too, so the
        // level of the longer one does not jump when the other stops: 0.5 and 0.3 give 0.48, and
        // 0.5 alone gives 0.3.
        for (var i = 0; i < mixed.Length; i++)
            mixed[i] = 0.6f * ((i < a.Length ? a[i] : 0f) + (i < b.Length ? b[i] : 0f));
        return mixed;
    }

    /// <summary>
    /// The shaking of a surprise box, the one effect put together here instead of in MenuSounds or
    /// MatchSounds.
    /// </summary>
    static float[] Rattle(float seconds)
    {
        // A canvas of its own for each call, so sounds being made on several threads at once do
        // not touch each other's samples.
        var s = new SoundCanvas(seconds);
        // Starts at 0 and is given the canvas's full length, so the rattle fills the whole clip.
        // The same seconds must go to all three places for that to hold.
        s.Add(0, seconds, Instruments.Rattle(seconds, 400f, 191));
        return s.Finish(0.7f);
    }
}
