// Message types keep the game library's name on the wire, where the other device's formatter looks for them.
global using System.Runtime.CompilerServices;
global using EightBall.Game.Wire;
