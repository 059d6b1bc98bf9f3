/*
 * Pins down the rules of a player's account record: paying from the wallet, reading loosely typed
 * metadata, and choosing the avatar and cue with their fallbacks. Each test builds its own
 * account, mostly through small helpers for the wallet and the cue configuration, so no state
 * passes between tests. The wallet is one key-to-amount map holding coins, cues and inventory
 * items alike, which is why several tests check how keys are told apart.
 */
using System.Text.Json;
using EightBall.Records;

namespace EightBall.Records.Tests;

public class AccountTests
{
    /// <summary>
    /// Keys must differ, since ToDictionary throws on a duplicate.
    /// </summary>
    private static Account WithWallet(params (string Key, int Amount)[] entries) =>
        new() { wallet = entries.ToDictionary(e => e.Key, e => e.Amount) };

    /// <summary>
    /// Costs are judged against a wallet of 10 trophies and 5 xp. A missing entry counts as zero,
    /// so a price of 100 coins fails while a price of 0 coins passes; holding exactly the price is
    /// enough.
    /// </summary>
    public static TheoryData<string, Dictionary<string, int>?, bool> HasCases => new()
    {
        { "no cost at all", null, true },
        { "empty cost", new(), true },
        { "missing wallet entry", new() { ["coin"] = 100 }, false },
        { "free entry with no wallet entry", new() { ["coin"] = 0 }, true },
        { "too little", new() { ["trophy"] = 11 }, false },
        { "exactly enough of every entry", new() { ["trophy"] = 10, ["xp"] = 5 }, true },
    };

    [Theory]
    [MemberData(nameof(HasCases))]
    public void Has_needs_every_cost_entry_in_the_wallet(string _, Dictionary<string, int>? cost, bool expected)
    {
        var account = WithWallet(("trophy", 10), ("xp", 5));

        Assert.Equal(expected, account.Has(cost));
    }

    /// <summary>
    /// Null, empty and non-numeric text all give avatar 1 rather than an exception; "12" is parsed
    /// to 12.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("", 1)]
    [InlineData("not a number", 1)]
    [InlineData("12", 12)]
    public void GetAvatar_falls_back_to_the_first_avatar(string? avatarUrl, int expected)
    {
        Assert.Equal(expected, new Account { avatar_url = avatarUrl }.GetAvatar());
    }

    [Fact]
    public void Exchange_takes_costs_and_adds_outcomes_counting_missing_entries_as_zero()
    {
        // The wallet has no "cue_4" entry, so the outcome must create it: 0 + 1 = 1, while coins
        // go 1200 - 500 = 700.
        var account = WithWallet(("coin", 1200));

        account.ApplyExchange(new ExchangePack
        {
            costs = new() { ["coin"] = 500 },
            outcomes = new() { ["cue_4"] = 1 },
        });

        Assert.Equal(700, account.GetCoin());
        Assert.Equal(1, account.wallet!["cue_4"]);
    }

    [Fact]
    public void Metadata_reads_the_same_whether_parsed_or_stored_by_the_game()
    {
        // The same values in different shapes: the JSON has 30 as a string and 4 as a decimal,
        // while the stored account has a plain int and a long. Both must read alike, or a value
        // would change meaning after a save and reload.
        var parsed = RecordJson.Read<Account>("""{"metadata":{"tutorStep":"30","nextRateTime":4.0,"cue":"cue_2","flag":true}}""")!;
        var stored = new Account { metadata = new() { ["tutorStep"] = 30, ["nextRateTime"] = 4L, ["cue"] = "cue_2" } };

        foreach (var account in new[] { parsed, stored })
        {
            Assert.Equal(30, account.MetaAsInt("tutorStep"));
            Assert.Equal(4, account.MetaAsInt("nextRateTime"));
            Assert.Equal("cue_2", account.MetaAsString("cue"));
            // A missing key reads as 0 for a number and null for text, so MetaContain is what
            // tells a missing number from a stored 0.
            Assert.Equal(0, account.MetaAsInt("missing"));
            Assert.Null(account.MetaAsString("missing"));
            Assert.False(account.MetaContain("missing"));
        }
        // A JSON true reads as lower-case "true". The stored account has no flag, so this is
        // checked outside the loop.
        Assert.Equal("true", parsed.MetaAsString("flag"));
    }

    [Fact]
    public void Owned_cues_and_inventory_come_from_the_wallet_keys()
    {
        var configs = Configs(("cue_1", 1), ("cue_3", 3));
        var account = WithWallet(("coin", 5), ("cue_3", 1), ("cue_99", 1), ("inv_earth", 1), ("inv_haram", 1));

        // A cue must be both in the wallet and in the configuration: "cue_99" is not configured
        // and "cue_1" is not owned, so only "cue_3" remains.
        Assert.Equal(["cue_3"], account.GetCues(configs).Keys);
        // Sorted before comparing, so the order Inventory returns is left open.
        Assert.Equal(["inv_earth", "inv_haram"], account.Inventory().Order());
    }

    [Theory]
    [InlineData("cue_3", 3)]
    [InlineData(null, 1)]
    [InlineData("cue_removed", 1)]
    public void Selected_cue_falls_back_to_the_cue_everyone_owns(string? selected, int expectedId)
    {
        var account = new Account();
        // Stores the choice as a JsonElement, the form JSON parsing gives, while the coefficient
        // test below stores a plain string. With null the key stays absent, which must lead to cue
        // 1 just as an unknown cue does.
        if (selected is not null)
            account.metadata!["cue"] = JsonSerializer.SerializeToElement(selected);

        Assert.Equal(expectedId, account.GetSelectedCuePowerData(Configs(("cue_1", 1), ("cue_3", 3))).id);
    }

    [Fact]
    public void Selected_cue_converts_each_power_with_its_own_coefficients()
    {
        // Each base and coefficient differs, so a mix-up between two powers would change a result.
        var configs = Configs(("cue_3", 3));
        configs.cues!["cue_3"] = new CueStickPowerData { id = 3, force = 2, spin = 3, aim = 4, time = 5 };
        configs.defaultCueStickConfigs = new CueStickConfigs
        {
            forceBase = 10, forceCoefForEachPower = 1,
            spinBase = 20, spinCoefForEachPower = 2,
            aimBase = 30, aimCoefForEachPower = 3,
            timeBase = 40, timeCoefForEachPower = 4,
        };
        var account = new Account { metadata = new() { ["cue"] = "cue_3" } };

        var stick = account.GetSelectedPlayerCueStick(configs);

        // Each value is base + level × coefficient: force 10 + 2×1 = 12, spin 20 + 3×2 = 26, aim
        // 30 + 4×3 = 42, time 40 + 5×4 = 60.
        Assert.Equal((3, 12f, 26f, 42f, 60f), (stick.stickID, stick.force, stick.spin, stick.aim, stick.time));
    }

    private static RemoteConfigs Configs(params (string Key, int Id)[] cues) =>
        new() { cues = cues.ToDictionary(c => c.Key, c => new CueStickPowerData { id = c.Id }) };
}
