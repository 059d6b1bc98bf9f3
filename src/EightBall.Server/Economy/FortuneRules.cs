using EightBall.Records;
using EightBall.Records.Content;
using EightBall.Server.Procedures;

namespace EightBall.Server.Economy;

/// <summary>The mini-game rules: free uses that refill after their waiting time, a golden use bought
/// once they are gone, and prizes checked against the state decided in advance.</summary>
public sealed class FortuneRules(Fortune.Type type, FortuneDefinition definition, Dice dice)
{
    /// <summary>Level at which one extra lucky shot is given.</summary>
    public const int BonusLevel = 3;

    public FortuneState Fresh() => Reset(new FortuneState { availables = definition.Uses });

    public bool RefillDue(FortuneState state, long now) =>
        state.availables <= 0 && !state.isVIP && now >= state.usedAt + definition.RefillSeconds;

    /// <summary>Refills the free uses once the waiting time after the last use has passed.</summary>
    public void Refill(FortuneState state, long now)
    {
        if (RefillDue(state, now))
        {
            state.availables = definition.Uses;
            state.goldenBought = 0;
            Reset(state);
        }
    }

    /// <summary>Buys a golden use when the free ones are gone; false (nothing taken) otherwise.</summary>
    public bool TryGolden(FortuneState state, Wallet wallet)
    {
        if (state.availables > 0 || state.isVIP || state.goldenBought >= definition.GoldenPerRefill || !wallet.TrySpend(definition.GoldenCost))
        {
            return false;
        }
        state.goldenBought++;
        state.isVIP = true;
        state.availables = 1;
        Reset(state);
        return true;
    }

    /// <summary>Plays one use. The wheel pays the prize chosen in advance, whatever the request says; the
    /// lucky shot pays the ring reported (1-based, -1 for a miss) if it is on the board and not won yet.</summary>
    public int Perform(FortuneState state, Wallet wallet, int reportedPrize, int level, long now)
    {
        if (type == Fortune.Type.luckyShot && reportedPrize == 0)
        {
            return LevelBonus(state, level);
        }
        if (state.availables <= 0)
        {
            return ResponseCodes.NotAllowed;
        }
        var prize = type == Fortune.Type.wheel ? state.item : reportedPrize;
        if (prize != -1 && (prize < 1 || prize > definition.Prizes.Count || state.won.Contains(prize)))
        {
            return ResponseCodes.Unknown;
        }
        var coef = state.isVIP ? definition.VipCoef : 1f;
        if (prize > 0)
        {
            Prizes.Pay(wallet, definition.Prizes[prize - 1].ToDictionary(p => p.Key, p => (int)(p.Value * coef)));
            if (type == Fortune.Type.luckyShot)
            {
                state.won.Add(prize);
            }
        }
        state.lastPrize = prize;
        state.usages++;
        state.availables--;
        if (state.isVIP)
        {
            state.isVIP = false;
            state.availables = 0;
        }
        else
        {
            state.usedAt = now;
        }
        state.item = NextWheelItem();
        return ResponseCodes.Ok;
    }

    private int LevelBonus(FortuneState state, int level)
    {
        if (state.levelBonusGiven || level < BonusLevel)
        {
            return ResponseCodes.NotAllowed;
        }
        state.levelBonusGiven = true;
        state.availables++;
        return ResponseCodes.Ok;
    }

    /// <summary>The record the client shows, with the prize table, golden price and coefficient.</summary>
    public T View<T>(FortuneState state) where T : Fortune, new()
    {
        var view = new T
        {
            type = type.ToString(),
            index = state.layout,
            isVIP = state.isVIP,
            vipCoef = definition.VipCoef,
            usages = state.usages,
            availables = state.availables,
            duration = definition.RefillSeconds,
            usedAt = state.usedAt,
            prize = state.lastPrize,
            vipCost = definition.GoldenCost.ToDictionary(p => p.Key, p => (object?)p.Value),
            prizes = definition.Prizes.Select(p => new Dictionary<string, int>(p)).ToList(),
        };
        switch (view)
        {
            case FortuneWheelData wheel:
                wheel.item = state.item;
                break;
            case FortuneLuckyShot shot when Layouts.Count > 0:
                shot.item = Layouts[state.layout % Layouts.Count];
                break;
        }
        return view;
    }

    private IReadOnlyList<LuckyShotConfig> Layouts => (definition as LuckyShotDefinition)?.Layouts ?? [];

    private FortuneState Reset(FortuneState state)
    {
        state.won.Clear();
        state.item = NextWheelItem();
        state.layout = Layouts.Count > 0 ? dice.Next(Layouts.Count) : 0;
        return state;
    }

    private int NextWheelItem()
    {
        if (definition.Prizes.Count == 0)
        {
            return 0;
        }
        var weights = definition is WheelDefinition { Weights.Count: > 0 } wheel && wheel.Weights.Count == definition.Prizes.Count
            ? wheel.Weights
            : definition.Prizes.Select(_ => 1).ToList();
        var roll = dice.Next(Math.Max(1, weights.Sum()));
        for (var i = 0; i < weights.Count; i++)
        {
            roll -= weights[i];
            if (roll < 0)
            {
                return i + 1;
            }
        }
        return weights.Count;
    }
}
