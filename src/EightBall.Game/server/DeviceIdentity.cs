using EightBall.Engine;

namespace EightBall.Game;

/// <summary>
/// The identity this device signs in with: a random id made on the first sign-in and kept in the preference
/// store, so each profile (each preference file) is a player of its own.
/// </summary>
public static class DeviceIdentity
{
    public const string PrefKey = "deviceId";

    public static string Get()
    {
        var id = Preferences.GetString(PrefKey);
        if (id.Length > 0)
        {
            return id;
        }
        id = "device-" + Guid.NewGuid().ToString("N");
        Preferences.SetString(PrefKey, id);
        Preferences.Save();
        return id;
    }
}
