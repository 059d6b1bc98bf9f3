using System.Runtime.CompilerServices;
using EightBall.Game;

// Messages recorded under this library's name are read into the match library's types.
[assembly: TypeForwardedTo(typeof(Ball))]
[assembly: TypeForwardedTo(typeof(PlayerId))]
[assembly: TypeForwardedTo(typeof(Suit))]
[assembly: TypeForwardedTo(typeof(EightRule))]
[assembly: TypeForwardedTo(typeof(BallCollision))]
[assembly: TypeForwardedTo(typeof(ObjectState))]
[assembly: TypeForwardedTo(typeof(ShotData))]
[assembly: TypeForwardedTo(typeof(ShotAckData))]
[assembly: TypeForwardedTo(typeof(ShotTimeoutData))]
[assembly: TypeForwardedTo(typeof(OtherPlayerGameData))]
[assembly: TypeForwardedTo(typeof(Ping))]
[assembly: TypeForwardedTo(typeof(SVector))]
