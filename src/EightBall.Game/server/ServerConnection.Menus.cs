using EightBall.Engine;
using EightBall.Records;

namespace EightBall.Game;

public sealed partial class ServerConnection
{
    /// <summary>The player's record on every board played ("board_records_get"), by board id; none on a failure.</summary>
    public async Task<Dictionary<string, BoardRecord>?> GetBoardRecords()
    {
        var reply = await RPC("board_records_get", "");
        return reply is null ? null : RecordJson.Read<Dictionary<string, BoardRecord>>(reply.Payload);
    }

    /// <summary>Asks for the configuration with the text table of <paramref name="localeCode"/> and keeps it for the
    /// next start; false when none came.</summary>
    public async Task<bool> LoadConfigs(string localeCode)
    {
        var reply = await RPC("get_config_data", localeCode);
        if (reply is null || RecordJson.Read<RemoteConfigs>(reply.Payload) is not { } configs)
        {
            return false;
        }
        Preferences.SetString(PrefKeys.remoteConfigs, reply.Payload);
        Preferences.Save();
        remoteConfigs = configs;
        return true;
    }
}
