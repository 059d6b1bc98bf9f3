/*
 * Turns purchases, chat, resource values, coin changes and tutorial steps into named events. The
 * first three go through Analytics.Design, while the other two build their own event, stamped by
 * Analytics.now, and add it to the same queue. Enum member names become part of the event names.
 */
using System.Globalization;
using EightBall.Records;

namespace EightBall.Game;

/// <summary>The economy and tutorial events.</summary>
public static class AnalyticsController
{
    /// <summary>
    /// Analytics.Init parses a member from its exact name, so renaming one makes that parse throw
    /// for the old text.
    /// </summary>
    public enum GameResource
    {
        Coin = 0,
        Level = 1,
        SelectedCue = 2,
    }

    public enum ResourceItemType
    {
        Minigames = 2,
        Battle = 3,
        Shop = 4,
    }

    public enum ResourceItemID
    {
        WheelOfFortune = 2,
        LuckyShot = 3,
        WinReward = 4,
        PlayCityCost = 5,
        ShopCuestick = 6,
    }

    public static void LogShopItemPurchase(string itemId, int price) => Analytics.Design("ShopItemPurchase:" + itemId, value: price);

    public static void LogChatSend(int chatId) => Analytics.Design("ChatSend:ChatID_" + chatId.ToString(CultureInfo.InvariantCulture));

    public static void LogGameResource(GameResource resourceName, int currentValue) =>
        Analytics.Design("GameResource:" + resourceName, value: currentValue);

    /// <summary>
    /// The sign survives only in the name: -50 for Battle and PlayCityCost gives
    /// Sink:Coin:Battle:PlayCityCost with value 50, and 0 also counts as Sink.
    /// </summary>
    public static void LogCoinChange(int changeAmount, ResourceItemType itemType, ResourceItemID itemID) =>
        Analytics.queue.Add(new AnalyticsEvent
        {
            kind = "resource",
            name = $"{(changeAmount > 0 ? "Source" : "Sink")}:Coin:{itemType}:{itemID}",
            value = Math.Abs(changeAmount),
            at = Analytics.now(),
        });

    /// <summary>Step n completes step n − 1 and starts step n; steps below 1 say nothing.</summary>
    public static void LogTutorialStep(int stepNum)
    {
        if (stepNum < 1)
        {
            return;
        }
        // Step 1 has nothing before it to complete; step 3 queues Complete for Step-2, then Start
        // for Step-3.
        if (stepNum >= 2)
        {
            Step("Complete", stepNum - 1);
        }
        Step("Start", stepNum);

        static void Step(string status, int step) => Analytics.queue.Add(new AnalyticsEvent
        {
            kind = "progression",
            name = $"{status}:Tutorial:Step-{step.ToString(CultureInfo.InvariantCulture)}",
            at = Analytics.now(),
        });
    }
}
