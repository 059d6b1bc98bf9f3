namespace EightBall.Game;

/// <summary>The keys this device keeps in the preference store; everything else lives in the server account.</summary>
public static class PrefKeys
{
    /// <summary>JSON of the last known account; present once this device has signed in.</summary>
    public const string account = "account";

    /// <summary>JSON of the last remote configuration, restored at start-up.</summary>
    public const string remoteConfigs = "remoteConfigs";

    /// <summary>The last push registration token sent to the server.</summary>
    public const string fcmToken = "fcm_token";

    /// <summary>This device's own push registration, made once.</summary>
    public const string pushRegistration = "push_registration";

    /// <summary>The version code at which the analytics variant was stored.</summary>
    public const string prefVersion = "prefVersion";

    /// <summary>The stored analytics variant (above 0).</summary>
    public const string prefVariant = "prefVariant";

    /// <summary>Suffix of the mute switches: "sfx" + <see cref="IsMute"/>, "music" + <see cref="IsMute"/>.</summary>
    public const string IsMute = "IsMute";
}
