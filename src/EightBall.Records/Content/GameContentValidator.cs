/*
 * Collects the problems of one GameContent as lines of text, so that an operator sees them
 * together instead of one per attempt. GameContent.Validate builds a new instance and calls Run,
 * which goes through the sections in turn; LoadValidated turns a non-empty result into an
 * exception. The checks share the content they read and the error list they append to through
 * Error. Sections refer to each other by key, as texts and bots do to boards, so an edit in one
 * can raise errors in another. A new check has to be called from Run.
 */
using System.Text.RegularExpressions;

namespace EightBall.Records.Content;

/// <summary>
/// Checks a content document for the mistakes an edit can make: texts missing from a table or broken
/// for formatting, references to boards, cues or prizes that do not exist, and numbers the game
/// cannot work with. Each problem is reported as one readable line.
/// </summary>
internal sealed partial class GameContentValidator(GameContent content)
{
    private const int MaxPowerLevel = 10;
    /// <summary>
    /// Serves CheckRewardedVideo twice: as the floor under a tenth of a board's win, and as the
    /// amount the claim limit must cover even when no board pays that much.
    /// </summary>
    private const int DefaultAdPrize = 100;

    /// <summary>
    /// Run hands out this very list and does not clear it first, so an instance is good for one
    /// run; a second would repeat the lines. Empty means that no check objected.
    /// </summary>
    private readonly List<string> errors = [];

    public IReadOnlyList<string> Run()
    {
        // No check uses another's result, so this order only decides the order of the lines. Each
        // must therefore cope by itself with data that an earlier one has already reported.
        CheckLocales();
        CheckLevelsAndStages();
        CheckCues();
        CheckShop();
        CheckBoards();
        CheckBots();
        CheckMatch();
        CheckStartingWallet();
        CheckTowers();
        CheckWheel();
        CheckLuckyShot();
        CheckRewardedVideo();
        CheckLeaderboards();
        return errors;
    }

    /// <summary>
    /// Empty when the document has no boards, so the other checks can loop without a null test;
    /// CheckBoards reports the lack. The order is the dictionary's own, which GameContent.Parse
    /// sets by sorting.
    /// </summary>
    private IEnumerable<Board> BoardsInOrder => content.Boards.items?.Values ?? Enumerable.Empty<Board>();

    private void Error(string message) => errors.Add(message);

    private void CheckLocales()
    {
        if (!content.Locales.ContainsKey(content.DefaultLocale))
            Error($"defaultLocale \"{content.DefaultLocale}\" has no text table.");
        // The union of all tables' keys: with tables {a, b} and {a}, the second is reported as
        // lacking b.
        var allKeys = content.Locales.Values.SelectMany(t => t.Keys).ToHashSet();
        foreach (var (code, table) in content.Locales)
        {
            foreach (var missing in allKeys.Where(k => !table.ContainsKey(k)).Order(StringComparer.Ordinal))
                Error($"locale \"{code}\" lacks \"{missing}\", which another table has.");
            // Catches what the union cannot: a key that is absent from all tables alike, such as
            // the name of a newly added board.
            foreach (var required in RequiredKeys().Where(k => !table.ContainsKey(k)))
                Error($"locale \"{code}\" lacks \"{required}\".");
            // Formats does a trial run with as many arguments as the key receives. A text using
            // {1} under a one-argument key fails, while one that ignores its argument passes.
            foreach (var (key, text) in table.Where(e => !TextArguments.Formats(e.Key, e.Value)))
                Error($"locale \"{code}\" text \"{key}\" is not a valid format for {TextArguments.CountFor(key)} argument(s): {text}");
            if (table.GetValueOrDefault("code") != code)
                Error($"locale \"{code}\" has \"code\" {table.GetValueOrDefault("code") ?? "missing"}.");
            // The pattern covers both cases, so a "fa" table without any "dir" is reported as well
            // as one set to "ltr".
            if (code == "fa" && table.GetValueOrDefault("dir") is null or "ltr")
                Error("locale \"fa\" must be written right to left (\"dir\" other than \"ltr\").");
            foreach (var board in BoardsInOrder)
            {
                // A missing colour is passed over here because RequiredKeys already demands it;
                // only a present value is matched.
                var colour = table.GetValueOrDefault($"board_{board.order}_color");
                if (colour is not null && !HtmlColour().IsMatch(colour))
                    Error($"locale \"{code}\" board_{board.order}_color \"{colour}\" is not an HTML colour (#RRGGBB).");
            }
        }
    }

    /// <summary>Keys that follow from the rest of the content: boards, cues, stages and leaderboard tabs.</summary>
    private IEnumerable<string> RequiredKeys()
    {
        foreach (var key in BuiltInLocale.Create("").Keys)
            yield return key;
        foreach (var board in BoardsInOrder)
            foreach (var part in new[] { "name", "title", "info", "color" })
                yield return $"board_{board.order}_{part}";
        foreach (var cue in content.Cues.Keys)
            yield return cue;
        // Stage 0 needs no text: five entries in stages require stage_1 to stage_4.
        for (var stage = 1; stage < content.Stages.Count; stage++)
            yield return $"stage_{stage}";
        // Tab keys are lower case whatever the spelling in the list, so "Main" requires
        // "ranking_tab_main".
        foreach (var board in content.Leaderboards)
            yield return "ranking_tab_" + board.ToLowerInvariant();
    }

    private void CheckLevelsAndStages()
    {
        if (content.Levels.Count == 0)
            Error("levels is empty.");
        for (var i = 0; i < content.Levels.Count; i++)
        {
            var level = content.Levels[i];
            // A missing "xp" reads as 0 and is reported, whereas a missing "coin" below also reads
            // as 0 and passes as a level without a reward.
            if (level is null || level.GetValueOrDefault("xp") <= 0)
                Error($"levels[{i}] needs \"xp\" above 0.");
            if (level is not null && level.GetValueOrDefault("coin") < 0)
                Error($"levels[{i}] has a negative \"coin\" reward.");
        }
        if (content.Stages.Count < 3)
            Error("stages needs at least three entries (entries 0 and 1 are never compared).");
        // Starts at 3 so that the first pair compared is entries 2 and 3. Equal neighbours pass;
        // 5, 9, 7 from entry 2 on reports stages[4].
        for (var i = 3; i < content.Stages.Count; i++)
        {
            if (content.Stages[i] < content.Stages[i - 1])
                Error($"stages[{i}] is below stages[{i - 1}]; thresholds must not fall.");
        }
        // Each entry of levels leads to the next level, so 20 entries allow level 21: a last stage
        // at 21 passes and one at 22 could not be reached.
        var highestLevel = content.Levels.Count + 1;
        if (content.Stages.Count > 0 && content.Stages[^1] > highestLevel)
            Error($"the last stage needs level {content.Stages[^1]}, but there are only {highestLevel} levels.");
    }

    private void CheckCues()
    {
        if (!content.Cues.ContainsKey(Account.DefaultCue))
            Error($"cues lacks \"{Account.DefaultCue}\", the cue every player owns.");
        foreach (var (key, cue) in content.Cues)
        {
            // Shop outcomes, bots and text tables refer to a cue by its dictionary key, so that
            // key has to agree with the one the cue itself gives.
            if (cue.idString != key)
                Error($"cue \"{key}\" has id {cue.id}; its key must be \"{cue.idString}\".");
            foreach (var (name, level) in new[] { ("force", cue.force), ("spin", cue.spin), ("aim", cue.aim), ("time", cue.time) })
            {
                if (level is < 1 or > MaxPowerLevel)
                    Error($"cue \"{key}\" {name} level {level} is outside 1 to {MaxPowerLevel}.");
            }
            // Levels within range are not enough, since the result also depends on the default
            // configs; an edit there can spoil every cue. Force and time must be above 0, while
            // aim and spin may be 0.
            var stick = PlayerCueStick.Convert(cue, content.DefaultCueStickConfigs);
            if (stick.force <= 0 || stick.time <= 0 || stick.aim < 0 || stick.spin < 0)
                Error($"cue \"{key}\" converts to unusable attributes (force {stick.force}, time {stick.time}, aim {stick.aim}, spin {stick.spin}).");
        }
        var c = content.DefaultCueStickConfigs;
        if (c.forceBase <= 0 || c.timeBase <= 0)
            Error("defaultCueStickConfigs needs forceBase and timeBase above 0 (a cue of all-zero levels must still shoot).");
    }

    private void CheckShop()
    {
        // A shop without items counts as empty, so the loop is skipped and each cue but the
        // default one is reported below as unsold.
        var items = content.Shop.items ?? new();
        foreach (var (key, item) in items)
        {
            if (item.id != key)
                Error($"shop item \"{key}\" has id \"{item.id}\".");
            if (item.costs is null || item.costs.Count == 0 || item.costs.Values.Any(v => v <= 0))
                Error($"shop item \"{key}\" needs costs above 0.");
            if (item.outcomes is null || item.outcomes.Count == 0 || item.outcomes.Values.Any(v => v <= 0))
                Error($"shop item \"{key}\" needs outcomes above 0.");
            foreach (var outcome in item.outcomes?.Keys ?? Enumerable.Empty<string>())
            {
                // Only outcomes containing the cue prefix are looked up in cues; others, such as
                // coins, are amounts and need no match.
                if (outcome.Contains(Account.CuePrefix, StringComparison.Ordinal) && !content.Cues.ContainsKey(outcome))
                    Error($"shop item \"{key}\" gives the unknown cue \"{outcome}\".");
            }
        }
        foreach (var cue in content.Cues.Keys.Where(k => k != Account.DefaultCue && !items.ContainsKey(k)))
            Error($"cue \"{cue}\" is not sold in the shop, so no player can get it.");
    }

    private void CheckBoards()
    {
        var items = content.Boards.items;
        if (items is null || items.Count == 0)
        {
            Error("boards has no items.");
            // The checks below need at least one board, and would only repeat this problem in
            // other words.
            return;
        }
        if (!items.TryGetValue(Boards.FirstBoardId, out var first))
            Error($"boards lacks \"{Boards.FirstBoardId}\", the default and friendly-match board.");
        else if (first.order > 0)
            Error($"\"{Boards.FirstBoardId}\" must have order 0 or less: it is played against the computer.");
        if (!items.Values.Any(b => b.order >= 1))
            Error("boards has no online board (order 1 or more).");
        // Text keys are built from the order, as in board_2_name, so two boards with the same
        // order would share their texts.
        foreach (var duplicate in items.Values.GroupBy(b => b.order).Where(g => g.Count() > 1))
            Error($"boards share order {duplicate.Key}: {string.Join(", ", duplicate.Select(b => b.id))}.");

        Board? previous = null;
        var prizes = new HashSet<string>();
        foreach (var (key, board) in items)
        {
            if (board.id != key)
                Error($"board \"{key}\" has id \"{board.id}\".");
            // Compares neighbours in dictionary order, so it relies on the boards having been
            // sorted. Unlock values 0, 5, 3, 4 give one error, for 3 after 5; 4 is then measured
            // against 3.
            if (previous is not null && board.unlockAt < previous.unlockAt)
                Error($"board \"{key}\" unlocks at {board.unlockAt}, below \"{previous.id}\" before it; the default board search stops at the first locked board.");
            previous = board;
            if (board.cost is null || board.cost.Values.Any(v => v < 0))
                Error($"board \"{key}\" needs a cost without negative amounts.");
            // Testing the keys first lets the next branch index "coin" without throwing. There an
            // online board must pay more than it costs: 100 for 100 is reported. A null cost makes
            // that comparison false, so it is reported just once, above.
            if (board.winPrizes is null || !board.winPrizes.ContainsKey("coin") || !board.winPrizes.ContainsKey("trophy"))
                Error($"board \"{key}\" winPrizes needs \"coin\" and \"trophy\".");
            else if (board.order >= 1 && board.winPrizes["coin"] <= board.cost?.GetValueOrDefault("coin"))
                Error($"board \"{key}\" pays {board.winPrizes["coin"]} for a win but costs {board.cost?.GetValueOrDefault("coin")}.");
            if (board.losePrizes is null || !board.losePrizes.ContainsKey("trophy"))
                Error($"board \"{key}\" losePrizes needs \"trophy\".");
            CheckGoal(key, board, prizes);
        }
    }

    /// <summary>
    /// The caller passes the same set for every board; Add returns false for a prize that an
    /// earlier board has put in, which is how a repeat is found. Boards with no goal prize or
    /// several add nothing to it.
    /// </summary>
    private void CheckGoal(string key, Board board, HashSet<string> prizes)
    {
        if (board.goalPrizes is null || board.goalPrizes.GetValueOrDefault("length") <= 0)
            Error($"board \"{key}\" goalPrizes needs \"length\" above 0.");
        var goals = board.goalPrizes?.Keys.Where(k => k.Contains(Account.InventoryPrefix, StringComparison.Ordinal)).ToList() ?? [];
        if (goals.Count != 1)
            Error($"board \"{key}\" needs exactly one goal prize (a key containing \"{Account.InventoryPrefix}\"), has {goals.Count}.");
        else if (!prizes.Add(goals[0]))
            Error($"goal prize \"{goals[0]}\" of board \"{key}\" is already the prize of another board.");
    }

    private void CheckBots()
    {
        foreach (var board in BoardsInOrder)
        {
            if (board.id is null || !content.Bots.TryGetValue(board.id, out var bot))
            {
                Error($"board \"{board.id}\" has no bot options.");
                // Without options there is nothing to test, so the loop moves on to the next
                // board.
                continue;
            }
            if (bot.precision < 1)
                Error($"bot of \"{board.id}\" needs precision 1 or more.");
            if (bot.mistakePercent is < 0 or > 1)
                Error($"bot of \"{board.id}\" mistakePercent {bot.mistakePercent} is outside 0 to 1.");
            // Checking the lower end against 0, the upper against 1 and their order keeps both
            // ends within 0 to 1: 0.2 to 0.6 passes, 0.6 to 0.2 does not.
            if (bot.mistakeMinRageNormalized < 0 || bot.mistakeMaxRageNormalized > 1 || bot.mistakeMinRageNormalized > bot.mistakeMaxRageNormalized)
                Error($"bot of \"{board.id}\" mistake range [{bot.mistakeMinRageNormalized}, {bot.mistakeMaxRageNormalized}] is not within 0 to 1 in order.");
            if (bot.inHandMistakePercent is < 0 or > 1)
                Error($"bot of \"{board.id}\" inHandMistakePercent {bot.inHandMistakePercent} is outside 0 to 1.");
            if (bot.scratchCare is < 0 or > 1)
                Error($"bot of \"{board.id}\" scratchCare {bot.scratchCare} is outside 0 to 1.");
            if (bot.breakCare is < 0 or > 1)
                Error($"bot of \"{board.id}\" breakCare {bot.breakCare} is outside 0 to 1.");
            if (bot.speedControl is < 0 or > 1)
                Error($"bot of \"{board.id}\" speedControl {bot.speedControl} is outside 0 to 1.");
            if (bot.safePlay is < 0 or > 1)
                Error($"bot of \"{board.id}\" safePlay {bot.safePlay} is outside 0 to 1.");
            if (bot.acceptAngle is < 0 or > 80)
                Error($"bot of \"{board.id}\" acceptAngle {bot.acceptAngle} is outside 0 to 80.");
            if (bot.powerFactor is < 1 or > 3)
                Error($"bot of \"{board.id}\" powerFactor {bot.powerFactor} is outside 1 to 3.");
            // A bot without an account or a cue passes; only a cue that is named has to exist.
            var cue = bot.account?.MetaAsString("cue");
            if (cue is not null && !content.Cues.ContainsKey(cue))
                Error($"bot of \"{board.id}\" holds the unknown cue \"{cue}\".");
        }
        // The reverse of the loop above: options left behind after a board was removed or renamed.
        foreach (var id in content.Bots.Keys.Where(id => content.FindBoard(id) is null))
            Error($"bot options for the unknown board \"{id}\".");
        if (content.BotPersonas.Count == 0 || content.BotPersonas.Any(p => string.IsNullOrWhiteSpace(p.Name)))
            Error("botPersonas needs at least one entry with a non-empty name.");
        foreach (var persona in content.BotPersonas.Where(p => p.Avatar is < 1 or > BotPersona.Avatars))
            Error($"botPersonas \"{persona.Name}\" has avatar {persona.Avatar}; avatars go from 1 to {BotPersona.Avatars}.");
    }

    private void CheckMatch()
    {
        var deadlines = content.Match.waitingDeadlines;
        if (deadlines is null || deadlines.Count == 0 || deadlines.Any(d => d <= 0))
            Error("match.waitingDeadlines needs at least one deadline above 0 seconds.");
    }

    private void CheckStartingWallet()
    {
        if (content.StartingWallet.GetValueOrDefault("coin") <= 0)
            Error("startingWallet needs \"coin\" above 0.");
        if (content.StartingWallet.GetValueOrDefault("level") < 1)
            Error("startingWallet needs \"level\" 1 or more.");
    }

    private void CheckTowers()
    {
        if (!content.Towers.Any(t => t.type == 0))
            Error("towers has no tower of type 0, the one the game asks for.");
        foreach (var duplicate in content.Towers.GroupBy(t => t.id).Where(g => g.Count() > 1))
            Error($"towers share the id \"{duplicate.Key}\".");
        foreach (var tower in content.Towers)
        {
            if (string.IsNullOrEmpty(tower.id))
                Error("a tower has no id.");
            // A null step is let through and skipped when looking for negative amounts; an amount
            // of 0 is allowed.
            if (tower.steps is null || tower.steps.Count == 0)
                Error($"tower \"{tower.id}\" has no steps.");
            else if (tower.steps.Any(s => s is not null && s.Values.Any(v => v < 0)))
                Error($"tower \"{tower.id}\" has a negative step prize.");
            if (tower.Lives < 1)
                Error($"tower \"{tower.id}\" needs at least one life.");
            if (tower.DurationSeconds <= 0)
                Error($"tower \"{tower.id}\" needs a duration above 0.");
        }
    }

    /// <summary>
    /// Rules common to the wheel and the lucky shot; the name only opens each message. The callers
    /// add their own demands on the number of prizes.
    /// </summary>
    private void CheckFortune(string name, FortuneDefinition fortune)
    {
        if (fortune.Uses < 1)
            Error($"{name} needs at least one free use.");
        if (fortune.RefillSeconds <= 0)
            Error($"{name} needs refillSeconds above 0.");
        if (fortune.VipCoef < 1)
            Error($"{name} vipCoef {fortune.VipCoef} would make the golden variant pay less.");
        for (var i = 0; i < fortune.Prizes.Count; i++)
        {
            // A null or empty prize fails the pattern, so First is reached only when there is an
            // amount to read.
            if (fortune.Prizes[i] is not { Count: > 0 } prize || prize.Values.First() <= 0)
                Error($"{name} prizes[{i}] needs a first amount above 0.");
        }
        // An empty goldenCost passes, as there is no amount to object to.
        if (fortune.GoldenCost.Values.Any(v => v <= 0))
            Error($"{name} goldenCost amounts must be above 0.");
        if (fortune.GoldenPerRefill < 0)
            Error($"{name} goldenPerRefill is negative.");
    }

    private void CheckWheel()
    {
        var wheel = content.Wheel;
        CheckFortune("wheel", wheel);
        if (wheel.Prizes.Count < 2)
            Error("wheel needs at least two prize segments.");
        // Weights pair with prizes by count, so adding a prize segment means adding a weight too:
        // 8 prizes with 7 weights are reported.
        if (wheel.Weights.Count != wheel.Prizes.Count || wheel.Weights.Any(w => w <= 0))
            Error($"wheel needs one weight above 0 per prize ({wheel.Prizes.Count}), has {wheel.Weights.Count}.");
    }

    private void CheckLuckyShot()
    {
        var shot = content.LuckyShot;
        CheckFortune("luckyShot", shot);
        if (shot.Prizes.Count != LuckyShotDefinition.RingCount)
            Error($"luckyShot needs {LuckyShotDefinition.RingCount} ring prizes, has {shot.Prizes.Count}.");
        if (shot.Layouts.Count == 0)
            Error("luckyShot has no layouts.");
        for (var i = 0; i < shot.Layouts.Count; i++)
            CheckLayout($"luckyShot layouts[{i}]", shot.Layouts[i]);
    }

    private void CheckLayout(string name, LuckyShotConfig layout)
    {
        var balls = new List<(string Name, TablePosition? At)>
        {
            ("cueBallPosition", layout.cueBallPosition),
            ("goldenBallPosition", layout.goldenBallPosition),
        };
        // The red ball's position matters only in a two-ball layout; otherwise it may be missing
        // or anywhere.
        if (layout.isDoubleBall)
            balls.Add(("redBallPosition", layout.redBallPosition));
        foreach (var (ball, at) in balls)
        {
            if (at is null)
                Error($"{name} lacks {ball}.");
            else if (!TableBounds.HoldsBall(at))
                Error($"{name} {ball} ({at.x}, {at.y}) is off the bed.");
        }
        // Missing balls were reported above; dropping them here is what makes the null-forgiving
        // At! below hold.
        var placed = balls.Where(b => b.At is not null).ToList();
        // Starting b after a visits each pair once. With a radius of 3.5, centres 7 units apart
        // just touch and pass; anything nearer overlaps.
        for (var a = 0; a < placed.Count; a++)
            for (var b = a + 1; b < placed.Count; b++)
                if (TableBounds.Distance(placed[a].At!, placed[b].At!) < 2 * TableBounds.BallRadius)
                    Error($"{name} {placed[a].Name} and {placed[b].Name} overlap.");

        var target = layout.targetPosition;
        if (target is null)
        {
            Error($"{name} lacks targetPosition.");
            // The remaining checks all measure from the target.
            return;
        }
        // With the outer radius of 28.4 the target's centre must stay within 59.6 of the middle in
        // x and 15.6 in y.
        if (!TableBounds.HoldsCircle(target, LuckyShotDefinition.OuterRingRadius))
            Error($"{name} target rings at ({target.x}, {target.y}) reach past the cushions.");
        if (layout.goldenBallPosition is { } golden && TableBounds.Distance(golden, target) <= LuckyShotDefinition.OuterRingRadius)
            Error($"{name} golden ball starts inside the prize rings, so a miss would still win.");
        // Reaches returns true when a position is missing, so a layout already reported as
        // incomplete gets no second, misleading line here.
        if (!StraightShot.Reaches(layout))
            Error($"{name} cannot be won with a straight shot: the {(layout.isDoubleBall ? "cue, red and golden balls" : "cue and golden balls")} and the target are not in one line.");
    }

    private void CheckRewardedVideo()
    {
        var rules = content.RewardedVideo;
        if (rules.ClaimsPerDay < 0)
            Error("rewardedVideo claimsPerDay is negative.");
        // Per board, a tenth of the win in whole coins, at least 100 but never more than the win
        // itself: 5000 gives 500, 500 gives 100, 50 gives 50. The appended 100 also keeps Max from
        // throwing when there are no boards.
        var largest = BoardsInOrder
            .Select(b => b.winPrizes?.GetValueOrDefault("coin") ?? 0)
            .Select(prize => Math.Min(prize, Math.Max(DefaultAdPrize, prize / 10)))
            .Append(DefaultAdPrize)
            .Max();
        if (rules.MaxCoinsPerClaim < largest)
            Error($"rewardedVideo maxCoinsPerClaim {rules.MaxCoinsPerClaim} is below the {largest} coins a video may promise.");
    }

    private void CheckLeaderboards()
    {
        if (!content.Leaderboards.Any(l => string.Equals(l, "main", StringComparison.OrdinalIgnoreCase)))
            Error("leaderboards needs \"main\", the tab the ranking page opens on.");
    }

    /// <summary>
    /// Accepts # with exactly six or eight hex digits, so short forms such as #FFF fail. The body
    /// is generated at build time from the attribute, which is why this method and the class are
    /// partial.
    /// </summary>
    [GeneratedRegex("^#(?:[0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$", RegexOptions.CultureInvariant)]
    private static partial Regex HtmlColour();
}
