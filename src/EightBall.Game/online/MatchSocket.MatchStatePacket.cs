namespace EightBall.Game;

public partial class MatchSocket
{
    /// <summary>A message ready to send: its op code and payload.</summary>
    public sealed class MatchStatePacket
    {
        public long opCode;
        public byte[] data = [];

        public MatchStatePacket()
        {
        }

        public MatchStatePacket(OpCode opCode, byte[] data)
        {
            this.opCode = (long)opCode;
            this.data = data;
        }
    }
}
