/*
 * Checks that a token names its user only when its kind, expiry and signature all hold. Cases
 * issues good tokens, then cuts and reassembles their four dot-separated parts into altered ones,
 * and the theory expects null for those. The shared clock is never advanced, so expiry times stay
 * fixed in relation to it.
 */
using EightBall.Server.Auth;

namespace EightBall.Server.Tests;

public sealed class TokenTests
{
    /// <summary>
    /// Must stay first: static fields initialise in textual order, and the two below read it.
    /// </summary>
    private static readonly TestClock Clock = new();
    private static readonly TokenService Tokens = new(new TokenSecret("0123456789abcdef0123456789abcdef"u8.ToArray()), Clock);
    private static readonly long InAnHour = Clock.GetUtcNow().AddHours(1).ToUnixTimeSeconds();

    public static TheoryData<string, string?> Cases()
    {
        // The list pairs a token with the user id expected back, or null where Validate must
        // refuse. An expiry equal to the current second already counts as expired.
        var good = Tokens.Issue(TokenKind.Session, "user-42", InAnHour);
        var parts = good.Split('.');
        // Its last part is a genuine signature, but made for user-43, so it must not fit user-42's
        // token.
        var other = Tokens.Issue(TokenKind.Session, "user-43", InAnHour).Split('.');
        return new()
        {
            { good, "user-42" },
            { Tokens.Issue(TokenKind.Refresh, "user-42", InAnHour), null },
            { Tokens.Issue(TokenKind.Session, "user-42", Clock.GetUtcNow().ToUnixTimeSeconds()), null },
            { string.Join('.', parts[0], "user-43", parts[2], parts[3]), null },
            { string.Join('.', parts[0], parts[1], parts[2] + "0", parts[3]), null },
            { string.Join('.', parts[0], parts[1], parts[2], other[3]), null },
            { string.Join('.', parts[0], parts[1], parts[2], parts[3][..^1]), null },
            { string.Join('.', parts[0], parts[1], parts[2], parts[3] + "A"), null },
            { good + ".", null },
            { string.Join('.', parts[0], parts[1], parts[2]), null },
            { string.Join('.', parts[0], parts[1], "soon", parts[3]), null },
            { good + new string('A', 512), null },
            { "", null },
        };
    }

    [Theory, MemberData(nameof(Cases))]
    public void Only_a_well_signed_unexpired_session_token_names_its_user(string token, string? userId) =>
        Assert.Equal(userId, Tokens.Validate(token, TokenKind.Session));

    [Fact]
    public void A_user_id_with_letters_beyond_ascii_survives_the_round_trip()
    {
        // Also shows that a refresh token is accepted when that kind is asked for.
        var token = Tokens.Issue(TokenKind.Refresh, "بازیکن-۷", InAnHour);
        Assert.Equal("بازیکن-۷", Tokens.Validate(token, TokenKind.Refresh));
    }
}
