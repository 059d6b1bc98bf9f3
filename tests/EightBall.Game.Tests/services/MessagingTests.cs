/*
 * Drives push messages through Messaging and the menus, from the client's event to what the player
 * sees and what is sent back. Start builds the menus over fakes, installs a fake push client and
 * loads the menu scene; a test then raises a token, a message or a stored notification and runs
 * some frames so that it is handled. Results are read from the panel, GameData, the preferences
 * and the calls the fake services recorded. Messaging.Instance and GameData are shared between
 * tests, which is why some values are put back at the end.
 */
using System.Text.Json;
using EightBall.Engine;
using EightBall.Game.Tests.Menus;

namespace EightBall.Game.Tests.Services;

[Collection(nameof(MenusCollection))]
public class MessagingTests
{
    /// <summary>The menus over fakes, with the push client installed before the scene starts it.</summary>
    private static (MenuFixture menus, FakePushClient push) Start()
    {
        // The scene is not loaded yet, because the client must be in place when the scene starts
        // messaging; the assertion on started below proves that this client was picked up.
        var menus = new MenuFixture(load: false);
        var push = new FakePushClient();
        Messaging.Instance.client = push;
        SceneManager.LoadScene(Game.MenuScene);
        menus.Run(5);
        Assert.True(push.started);
        return (menus, push);
    }

    /// <summary>
    /// Looked up at each use, since loading a scene replaces its objects and a kept reference could
    /// point to an old panel.
    /// </summary>
    private static NetworkHandlingPanel Panel => SceneManager.FindObjectOfType<NetworkHandlingPanel>()!;

    private static int Updates(MenuFixture menus) => menus.Services.updates.Count;

    [Fact]
    public void A_token_is_reported_once_and_one_that_comes_before_any_account_is_only_kept()
    {
        var (menus, push) = Start();
        using var _ = menus;
        // Kept aside so that the signed-in steps bring back the same account after a step without
        // one.
        var account = menus.Services.account!;
        (string token, bool signedIn, int reported)[] steps = [("t1", true, 1), ("t1", true, 1), ("t2", true, 2), ("t3", false, 2), ("t3", true, 2), ("t4", true, 3)];
        // The reported number is a running total. t1 counts once though it comes twice, and t2
        // makes two. t3 arrives without an account and is only stored, and the same t3 after
        // signing in still leaves two; the new t4 makes three. The preference follows the latest
        // token in every step.
        foreach (var (token, signedIn, reported) in steps)
        {
            menus.Services.account = signedIn ? account : null;
            push.Token(token);
            menus.Run();
            Assert.Equal(token, Preferences.GetString(PrefKeys.fcmToken));
            Assert.Equal(reported, Updates(menus));
        }
        // The update carries the metadata entry alone, and the account in memory gets the token as
        // well.
        Assert.Equal("{\"metadata\":{\"fcmToken\":\"t4\"}}", Records.RecordJson.Write(menus.Services.updates[^1]));
        Assert.Equal("t4", account.MetaAsString("fcmToken"));
        // The token itself must not appear in the log.
        Assert.DoesNotContain(menus.Log, l => l.Contains("t4"));
    }

    [Fact]
    public void A_rejection_clears_the_friendly_hand_off_and_returns_to_the_menus_from_the_table_or_from_the_menus()
    {
        var (menus, push) = Start();
        using var _ = menus;
        foreach (var atTable in new[] { true, false })
        {
            // Both values are filled in first, so that finding them empty afterwards proves the
            // rejection cleared them.
            GameData.friendlySecret = 4321;
            GameData.selectedBoard = FakeMenuServices.Board("board_0", 0, 0, 0);
            if (atTable)
            {
                SceneManager.LoadScene(GameScene.Name);
                menus.Run(2);
            }
            // Compared by reference below: a different navigator shows that the menus were loaded
            // anew, even when they were already showing.
            var before = Navigator.instance;
            push.Message(("type", "rejectMatch"), ("body", "reject friendly match"));
            menus.Run(3);

            Assert.Equal(0u, GameData.friendlySecret);
            Assert.Null(GameData.selectedBoard);
            Assert.Null(SceneObject.Find("TableRoot"));
            Assert.NotNull(Navigator.instance);
            Assert.NotSame(before, Navigator.instance);
        }
    }

    [Fact]
    public void An_invitation_shows_for_15_s_and_can_be_accepted_only_while_it_shows()
    {
        var (menus, push) = Start();
        using var _ = menus;
        var invitation = Panel.friendlyMatchPanel!;
        // The values are texts, as in a push message's data; the secret is compared as a number
        // further down.
        push.Message(("type", "friendlyMatch"), ("friendlySecret", "98765"), ("displayname", "Sara"), ("userid", "u2"), ("board", "board_1"));
        menus.Run();
        Assert.True(invitation.ActiveSelf);
        Assert.Equal("Sara".Isolate(), Panel.friendNameText!.Value);

        // The two waits stop just before and just after the limit, so a panel that closes early or
        // late fails.
        menus.RunSeconds(NetworkHandlingPanel.InvitationSeconds - 0.1);
        Assert.True(invitation.ActiveSelf);
        menus.RunSeconds(0.2);
        Assert.False(invitation.ActiveSelf);
        // Accepting after the invitation has gone must not open a table.
        Panel.AcceptMatchRequest();
        menus.Run();
        Assert.Null(SceneObject.Find("TableRoot"));

        // The same challenge sent again shows again, and accepting it after 10 s, while it is
        // visible, opens the table.
        push.Message(("type", "friendlyMatch"), ("friendlySecret", "98765"), ("displayname", "Sara"), ("userid", "u2"), ("board", "board_1"));
        menus.RunSeconds(10);
        Panel.AcceptMatchRequest();
        menus.Run();
        Assert.NotNull(SceneObject.Find("TableRoot"));
        Assert.Equal((PlayMode.Online, 98765u, "board_1"), (GameData.playMode!.Value, GameData.friendlySecret, GameData.selectedBoard!.id!));
        // GameData is static, so the secret is cleared to keep it from later tests.
        GameData.friendlySecret = 0;
    }

    [Fact]
    public void A_stored_challenge_shows_only_what_is_left_of_its_invitation()
    {
        var (menus, push) = Start();
        using var _ = menus;
        var clock = new global::EightBall.Server.Tests.TestClock();
        // A clock the test controls makes a message's age exact; finally takes it out again even
        // when an assertion fails.
        Messaging.Instance.clock = clock;
        try
        {
            const string content = """{"notification":{"body":"b","title":"t"},"data":{"type":"friendlyMatch","friendlySecret":98765,"displayname":"Sara","userid":"u2","board":"board_1"}}""";
            // null: a message without a stored time; a negative age: the server's clock runs ahead of ours.
            (long? secondsAgo, double shownFor)[] cases = [(0, 15), (10, 5), (14, 1), (-30, 15), (null, 15), (15, 0), (16, 0), (7 * 24 * 3600, 0)];
            // The time left is 15 s minus the age, held between 0 and 15: 10 s ago leaves 5 s, 15
            // s or more leaves nothing, and 30 s in the future gives 15 s rather than 45 s.
            foreach (var (secondsAgo, shownFor) in cases)
            {
                // An age of null stores 0, which must count as no time given and not as a very old
                // message.
                var stored = secondsAgo is { } ago ? clock.GetUtcNow().ToUnixTimeSeconds() - ago : 0;
                push.Stored(new Records.Realtime.NotificationMessage { Id = "n", Content = content, CreateTime = stored });
                menus.Run();
                var invitation = Panel.friendlyMatchPanel!;
                Assert.True((shownFor > 0) == invitation.ActiveSelf, $"stored {secondsAgo} s ago: shown at once");
                if (shownFor > 0)
                {
                    // The waits end 0.2 s before and 0.2 s after the expected end: for 5 s left
                    // they reach 4.8 s and 5.2 s. The panel is then closed again before the next
                    // case.
                    menus.RunSeconds(shownFor - 0.2);
                    Assert.True(invitation.ActiveSelf, $"stored {secondsAgo} s ago: still shown just before {shownFor} s");
                    menus.RunSeconds(0.4);
                    Assert.False(invitation.ActiveSelf, $"stored {secondsAgo} s ago: gone just after {shownFor} s");
                }
            }
        }
        finally
        {
            Messaging.Instance.clock = null;
        }
    }

    [Fact]
    public void An_invitation_missing_an_entry_is_logged_and_ignored_and_a_rejection_stays_valid_json_with_quotes_in_the_name()
    {
        var (menus, push) = Start();
        using var _ = menus;
        // The displayname entry is left out.
        push.Message(("type", "friendlyMatch"), ("friendlySecret", "98765"), ("userid", "u2"), ("board", "board_1"));
        menus.Run();
        Assert.False(Panel.friendlyMatchPanel!.ActiveSelf);
        Assert.Contains(menus.Log, l => l.Contains("A challenge without its data was ignored"));

        // A quote and a backslash in the name, and a quote in the user id, would break a JSON text
        // put together without escaping.
        menus.Services.account!.display_name = "Mi\"na\\";
        push.Message(("type", "friendlyMatch"), ("friendlySecret", "98765"), ("displayname", "Sara"), ("userid", "u\"2"), ("board", "board_1"));
        menus.Run();
        Panel.RejectMatchRequest();
        Assert.False(Panel.friendlyMatchPanel!.ActiveSelf);

        // Single fails unless exactly one message was pushed, and Parse throws if it is not valid
        // JSON.
        var sent = JsonDocument.Parse(Assert.Single(menus.Services.pushed)).RootElement;
        Assert.Equal("u\"2", sent.GetProperty("to").GetString());
        Assert.Equal("Mi\"na\\ رقابت تو را رد کرد!", sent.GetProperty("notification").GetProperty("body").GetString());
        Assert.Equal("رد رقابت", sent.GetProperty("notification").GetProperty("title").GetString());
        // Compares the names in order, so an additional or a moved entry fails too.
        Assert.Equal(["body", "title", "type"], sent.GetProperty("data").EnumerateObject().Select(p => p.Name));
        Assert.Equal("rejectMatch", sent.GetProperty("data").GetProperty("type").GetString());
    }

    [Fact]
    public void A_stored_notification_reads_its_body_and_its_data_as_texts()
    {
        var read = PushNotice.Read(new Records.Realtime.NotificationMessage
        {
            Content = """{"notification":{"body":"b","title":"t"},"data":{"type":"friendlyMatch","friendlySecret":123456,"board":"board_0"}}""",
        })!;
        Assert.Equal("b", read.body);
        // The secret is a number in the JSON and must come out as text, like the other entries.
        Assert.Equal(new Dictionary<string, string> { ["type"] = "friendlyMatch", ["friendlySecret"] = "123456", ["board"] = "board_0" }, read.data);
        // Content that is no JSON, or whose root is not an object, gives null instead of an
        // exception.
        Assert.Null(PushNotice.Read(new Records.Realtime.NotificationMessage { Content = "not json" }));
        Assert.Null(PushNotice.Read(new Records.Realtime.NotificationMessage { Content = "[1]" }));
    }
}
